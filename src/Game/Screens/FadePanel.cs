using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Screens;

/// <summary>
/// Fades its own canvas group in and out over 0.3 s of fixed steps after an optional delay,
/// calling a completion for each direction. It takes touches only while fully shown.
/// </summary>
public sealed class FadePanel : FadingPanel
{
    public SceneObject? s_goDisable;
    public bool s_bShowOnStart;
    public CanvasGroup m_oCanvasGroup = null!;
    public float m_fDelay;
    public Action? m_aOnShowDone;
    public Action? m_aOnHideDone;

    public void ShowPanel(float p_fDelay = 0, Action? p_aOnShowDone = null)
    {
        // Switches at the request itself, before any delay has run.
        s_goDisable?.SetActive(true);
        m_fDelay = p_fDelay;
        // Touches stay off through the delay and the fade; OnFixedUpdate turns them on at full
        // alpha.
        SetFlags(false);
        m_oCanvasGroup.Alpha = 0;
        m_aOnShowDone = p_aOnShowDone;
        m_oState = STATE.SHOWING;
    }

    public void HidePanel(float p_fDelay = 0, Action? p_aOnHideDone = null)
    {
        s_goDisable?.SetActive(false);
        m_fDelay = p_fDelay;
        SetFlags(false);
        // Starts from full even if a show was half done, since the hiding branch needs alpha above
        // 0 to run and reach its completion.
        m_oCanvasGroup.Alpha = 1;
        m_aOnHideDone = p_aOnHideDone;
        m_oState = STATE.HIDING;
    }

    protected override void OnCreate()
    {
        // Looked up at creation as well, so a show request before the first frame finds its group.
        m_oCanvasGroup = Owner.GetComponent<CanvasGroup>()!;
    }

    protected override void OnStart() => LoadVariables();

    protected override void OnFixedUpdate()
    {
        if (m_fDelay > 0)
        {
            m_fDelay -= Time.DeltaTime;
            return;
        }
        StepFade();
    }

    protected override CanvasGroup Group => m_oCanvasGroup;

    protected override void OnShown()
    {
        SetFlags(true);
        m_aOnShowDone?.Invoke();
    }

    protected override void OnHidden() => m_aOnHideDone?.Invoke();

    private void LoadVariables()
    {
        m_oCanvasGroup = Owner.GetComponent<CanvasGroup>()!;
        if (s_bShowOnStart)
        {
            SetFlags(true);
            m_oCanvasGroup.Alpha = 1;
            m_oState = STATE.IDLE_SHOW;
        }
        else
        {
            SetFlags(false);
            m_oCanvasGroup.Alpha = 0;
            m_oState = STATE.IDLE_HIDE;
        }
    }

    private void SetFlags(bool on)
    {
        m_oCanvasGroup.Interactable = on;
        m_oCanvasGroup.BlocksRaycasts = on;
    }
}
