using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Screens;

/// <summary>
/// Fades a board in and out over 0.3 s of fixed steps. It takes touches from the moment it is
/// asked to show until its fade-out ends; alpha and flags at start come from the scene.
/// </summary>
public sealed class CustomPanel : Component
{
    public enum STATE { IDLE_HIDE = 0, SHOWING = 1, IDLE_SHOW = 2, HIDING = 3 }

    public const float FadeSeconds = 0.3f;

    public SceneObject? s_goDisable;
    public CanvasGroup s_oCanvasGroup = null!;
    public STATE m_oState;

    public void ShowPanel()
    {
        s_goDisable?.SetActive(true);
        s_oCanvasGroup.Interactable = true;
        s_oCanvasGroup.BlocksRaycasts = true;
        s_oCanvasGroup.Alpha = 0;
        m_oState = STATE.SHOWING;
    }

    public void HidePanel()
    {
        s_goDisable?.SetActive(false);
        m_oState = STATE.HIDING;
    }

    protected override void OnStart() => LoadVariables();

    protected override void OnFixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (m_oState == STATE.HIDING && s_oCanvasGroup.Alpha > 0)
        {
            s_oCanvasGroup.Alpha -= dt / FadeSeconds;
            if (s_oCanvasGroup.Alpha <= 0)
            {
                s_oCanvasGroup.Interactable = false;
                s_oCanvasGroup.BlocksRaycasts = false;
                s_oCanvasGroup.Alpha = 0;
                m_oState = STATE.IDLE_HIDE;
            }
        }
        else if (m_oState == STATE.SHOWING && s_oCanvasGroup.Alpha < 1)
        {
            s_oCanvasGroup.Alpha += dt / FadeSeconds;
            if (s_oCanvasGroup.Alpha >= 1)
            {
                s_oCanvasGroup.Alpha = 1;
                m_oState = STATE.IDLE_SHOW;
                EngineLog.State("board shown", Owner.Name);
            }
        }
    }

    private void LoadVariables() => m_oState = STATE.IDLE_HIDE;
}
