using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Screens;

/// <summary>
/// Fades a board in and out over 0.3 s of fixed steps. It takes touches from the moment it is
/// asked to show until its fade-out ends; alpha and flags at start come from the scene.
/// </summary>
public sealed class CustomPanel : FadingPanel
{
    public SceneObject? s_goDisable;
    public CanvasGroup s_oCanvasGroup = null!;

    protected override CanvasGroup Group => s_oCanvasGroup;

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

    protected override void OnFixedUpdate() => StepFade();

    private void LoadVariables() => m_oState = STATE.IDLE_HIDE;
}
