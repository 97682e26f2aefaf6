using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;

namespace Pairfect.Common.Sound;

/// <summary>
/// Toggles the settings it is set up for on each click and shows the state with its on and off
/// bodies. With several settings set, the state shown is that of the last of sound, music and
/// vibration.
/// </summary>
public sealed class BtnOnOffSound : Component
{
    public bool sound;

    public bool music;

    public bool vibration;

    public SceneObject? bodyOn;

    public SceneObject? bodyOff;

    public Button? btnClick;

    protected override void OnStart()
    {
        btnClick = GetComponent<Button>();
        if (btnClick != null)
        {
            btnClick.Clicked += OnClick;
        }
        ShowState();
    }

    protected override void OnDestroy()
    {
        if (btnClick != null)
        {
            btnClick.Clicked -= OnClick;
        }
    }

    private void OnClick()
    {
        if (sound)
        {
            SoundManager.OnSound(!SoundManager.onSound);
        }
        if (music)
        {
            SoundManager.OnMusic(!SoundManager.onMusic);
        }
        if (vibration)
        {
            SoundManager.OnVibration(!SoundManager.onVibration);
        }
        ShowState();
    }

    private void ShowState()
    {
        var on = sound && SoundManager.onSound;
        if (music)
        {
            on = SoundManager.onMusic;
        }
        if (vibration)
        {
            on = SoundManager.onVibration;
        }
        bodyOn?.SetActive(on);
        bodyOff?.SetActive(!on);
    }
}
