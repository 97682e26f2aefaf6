using Pairfect.Engine.Animation;
using Pairfect.Engine.Tweens;

namespace Pairfect.Game.Scenes;

/// <summary>The challenge widgets' state machines: feedback that pops or shakes in, boards that spring in.</summary>
public static partial class ChallengeView
{
    /// <summary>
    /// The correct or wrong feedback: "tShow" fades it in with a flash of its colour (the correct
    /// pill springs up, the wrong one shakes), "tHide" shrinks it away.
    /// </summary>
    public static AnimatorController Feedback(bool wrong)
    {
        var hidden = new AnimationClip("FeedbackHidden", 0.01f)
            .Curve("", AnimProperty.Alpha, (0, 0))
            .Curve("Pill", AnimProperty.Scale, (0, 0.3f));
        var show = wrong ? WrongShow() : CorrectShow();
        var hide = new AnimationClip("FeedbackHide", 0.25f)
            .Curve("", AnimProperty.Alpha, (0, 1), (0.25f, 0))
            .Curve("Pill", AnimProperty.Scale, Ease.InQuad, (0, 1f), (0.25f, 0.7f))
            .Curve("Flash", AnimProperty.Alpha, (0, 0));
        return new AnimatorController("Hidden")
            .Trigger("tShow").Trigger("tHide")
            .State("Hidden", hidden).State("Show", show).State("Hide", hide)
            .Transition(new AnimatorTransition(null, "Show", [new("tShow")], canTransitionToSelf: true))
            .Transition(null, "Hide", new Condition("tHide"));
    }

    /// <summary>
    /// A board's entrance, replayed by "tShow" each time it opens: the success board and the hint
    /// spring up from small, the failure board drops in from above and settles with a wobble.
    /// </summary>
    public static AnimatorController BoardEntrance(bool dropIn, string panel = "Panel")
    {
        var clip = new AnimationClip(dropIn ? "BoardDropIn" : "BoardPopIn", 0.45f).Curve("", AnimProperty.Alpha, (0, 0), (0.18f, 1));
        if (dropIn)
        {
            clip.Curve(panel, AnimProperty.PositionY, Ease.OutQuad, (0, 420), (0.3f, 16), (0.45f, 40))
                .Curve(panel, AnimProperty.Rotation, (0, -5), (0.3f, 2.5f), (0.45f, 0));
        }
        else
        {
            clip.Curve(panel, AnimProperty.Scale, Ease.OutQuad, (0, 0.55f), (0.26f, 1.08f), (0.45f, 1f));
        }
        return new AnimatorController("Shown")
            .Trigger("tShow")
            .State("Shown", null).State("Enter", clip)
            .Transition(new AnimatorTransition(null, "Enter", [new("tShow")], canTransitionToSelf: true));
    }

    private static AnimationClip CorrectShow() => new AnimationClip("CorrectShow", 0.45f)
        .Curve("", AnimProperty.Alpha, (0, 0), (0.1f, 1))
        .Curve("Pill", AnimProperty.Scale, Ease.OutQuad, (0, 0.3f), (0.22f, 1.12f), (0.34f, 0.96f), (0.45f, 1f))
        .Curve("Pill", AnimProperty.Rotation, Ease.OutQuad, (0, -8), (0.3f, 3), (0.45f, 0))
        .Curve("Flash", AnimProperty.Alpha, (0, 0), (0.08f, 0.22f), (0.45f, 0));

    private static AnimationClip WrongShow() => new AnimationClip("WrongShow", 0.5f)
        .Curve("", AnimProperty.Alpha, (0, 0), (0.08f, 1))
        .Curve("Pill", AnimProperty.Scale, Ease.OutQuad, (0, 0.8f), (0.15f, 1.05f), (0.25f, 1f))
        .Curve("Pill", AnimProperty.PositionX, Ease.InOutQuad, (0, 0), (0.1f, -36), (0.2f, 30), (0.3f, -22), (0.4f, 12), (0.5f, 0))
        .Curve("Flash", AnimProperty.Alpha, (0, 0), (0.08f, 0.2f), (0.5f, 0));
}
