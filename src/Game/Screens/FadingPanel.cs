using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Screens;

/// <summary>
/// The fade that <see cref="CustomPanel"/> and <see cref="FadePanel"/> share: the four states and
/// the ramp of the canvas group's alpha over 0.3 s of fixed steps. Reaching 0 turns the group's
/// flags off; each panel adds what it does at either end.
/// </summary>
public abstract class FadingPanel : Component
{
    public enum STATE { IDLE_HIDE = 0, SHOWING = 1, IDLE_SHOW = 2, HIDING = 3 }

    public const float FadeSeconds = 0.3f;

    public STATE m_oState;

    /// <summary>The canvas group this panel fades.</summary>
    protected abstract CanvasGroup Group { get; }

    /// <summary>Moves the fade by one fixed step.</summary>
    protected void StepFade()
    {
        var dt = Time.DeltaTime;
        var group = Group;
        if (m_oState == STATE.HIDING && group.Alpha > 0)
        {
            group.Alpha -= dt / FadeSeconds;
            if (group.Alpha <= 0)
            {
                group.Interactable = false;
                group.BlocksRaycasts = false;
                group.Alpha = 0;
                OnHidden();
                m_oState = STATE.IDLE_HIDE;
            }
        }
        else if (m_oState == STATE.SHOWING && group.Alpha < 1)
        {
            group.Alpha += dt / FadeSeconds;
            if (group.Alpha >= 1)
            {
                group.Alpha = 1;
                OnShown();
                m_oState = STATE.IDLE_SHOW;
                EngineLog.State("board shown", Owner.Name);
            }
        }
    }

    /// <summary>Called when the fade-in reaches 1, before the state becomes <see cref="STATE.IDLE_SHOW"/>.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>Called when the fade-out reaches 0, before the state becomes <see cref="STATE.IDLE_HIDE"/>.</summary>
    protected virtual void OnHidden()
    {
    }
}
