using Pairfect.Engine.Animation;
using Pairfect.Engine.Tweens;

namespace Pairfect.Game.Scenes;

/// <summary>
/// The state machines and clips of the board: the boxes' placing, emptying and return, the merge
/// effect's spin-and-reveal and its rejection shake, and the settings' radio buttons.
/// </summary>
public static class BoardAnimations
{
    public const float BoxSpread = 260f;

    /// <summary>
    /// A box: "tAction" moves it to the state its two bools describe. Placing pops the picture
    /// in and raises OnSelectEmojiDone once at its end; it may replay over itself when the box's
    /// emoji is replaced.
    /// </summary>
    public static AnimatorController Box()
    {
        var empty = new AnimationClip("BoxEmpty", 0.35f)
            .Curve("", AnimProperty.Scale, Ease.OutQuad, (0, 0.6f), (0.22f, 1.08f), (0.35f, 1f))
            .Curve("", AnimProperty.Alpha, (0, 0), (0.15f, 1))
            .Curve("Holder/Emoji", AnimProperty.Active, (0, 0));
        var filled = new AnimationClip("BoxFilled", 0.3f)
            .Curve("", AnimProperty.Alpha, (0, 1))
            .Curve("Holder/Emoji", AnimProperty.Active, (0, 1))
            .Curve("Holder", AnimProperty.Scale, Ease.OutQuad, (0, 0.2f), (0.18f, 1.18f), (0.3f, 1f))
            .Curve("", AnimProperty.Scale, Ease.OutQuad, (0, 1f), (0.1f, 0.94f), (0.3f, 1f))
            .Event(0.3f, "OnSelectEmojiDone");
        var hidden = new AnimationClip("BoxHidden", 0.22f)
            .Curve("", AnimProperty.Scale, Ease.InQuad, (0, 1f), (0.22f, 0.5f))
            .Curve("", AnimProperty.Alpha, (0, 1), (0.22f, 0))
            .Curve("Holder/Emoji", AnimProperty.Active, (0, 1), (0.22f, 0));
        return new AnimatorController("Empty")
            .Bool("bEmoji").Bool("bShow", true).Trigger("tAction")
            .State("Empty", empty).State("Filled", filled).State("Hidden", hidden)
            .Transition(new AnimatorTransition(null, "Filled", [new("tAction"), new("bEmoji")], canTransitionToSelf: true))
            .Transition(new AnimatorTransition(null, "Hidden", [new("tAction"), new("bEmoji", ConditionMode.IfNot), new("bShow", ConditionMode.IfNot)]))
            .Transition(new AnimatorTransition(null, "Empty", [new("tAction"), new("bEmoji", ConditionMode.IfNot), new("bShow")], canTransitionToSelf: true));
    }

    /// <summary>
    /// The merge effect: the two pictures spin together, flash and reveal the merged emoji
    /// ("tMerge"), or bump, shake and fall apart ("tNoMerge"); "tCollect" clears it away.
    /// </summary>
    public static AnimatorController MergeEffect()
    {
        var idle = new AnimationClip("MergeIdle", 0.01f)
            .Curve("MergeSpin", AnimProperty.Active, (0, 0))
            .Curve("EmojiMerged", AnimProperty.Active, (0, 0))
            .Curve("Flash", AnimProperty.Active, (0, 0))
            .Curve("NoMergeMark", AnimProperty.Active, (0, 0));
        var merge = new AnimationClip("Merge", 1.25f)
            .Curve("MergeSpin", AnimProperty.Active, (0, 1), (0.62f, 0))
            .Curve("MergeSpin", AnimProperty.Scale, Ease.InQuad, (0, 1f), (0.45f, 0.9f), (0.62f, 0.2f))
            .Curve("MergeSpin", AnimProperty.Rotation, Ease.InQuad, (0, 0), (0.62f, -540))
            .Curve("MergeSpin/EmojiMergeLeft", AnimProperty.PositionX, Ease.InOutQuad, (0, -BoxSpread), (0.55f, 0))
            .Curve("MergeSpin/EmojiMergeRight", AnimProperty.PositionX, Ease.InOutQuad, (0, BoxSpread), (0.55f, 0))
            .Curve("Flash", AnimProperty.Active, (0, 0), (0.58f, 1), (1.0f, 0))
            .Curve("Flash", AnimProperty.Scale, Ease.OutQuad, (0.58f, 0.2f), (0.95f, 1.8f))
            .Curve("Flash", AnimProperty.Alpha, (0.58f, 0.9f), (0.95f, 0))
            .Curve("EmojiMerged", AnimProperty.Active, (0, 0), (0.62f, 1))
            .Curve("EmojiMerged", AnimProperty.Scale, Ease.OutQuad, (0.62f, 0), (0.86f, 1.25f), (1.0f, 0.95f), (1.12f, 1f))
            .Curve("EmojiMerged", AnimProperty.Rotation, Ease.OutQuad, (0.62f, -20), (0.9f, 8), (1.1f, 0))
            .Curve("NoMergeMark", AnimProperty.Active, (0, 0))
            .Event(0.01f, "OnPlaySoundFusion")
            .Event(0.62f, "OnPlaySoundMerge")
            .Event(1.25f, "OnMergeAnimationDone");
        // The pair bumps, shakes and slides back into the boxes' places, where the empty boxes pop
        // up as it arrives: the board is never empty in between.
        var noMerge = new AnimationClip("NoMerge", 0.9f)
            .Curve("MergeSpin", AnimProperty.Active, (0, 1), (0.9f, 0))
            .Curve("MergeSpin", AnimProperty.Scale, Ease.InOutQuad, (0, 1f), (0.66f, 1f), (0.88f, 0.8f))
            .Curve("MergeSpin", AnimProperty.Rotation, Ease.InOutQuad,
                (0, 0), (0.3f, 0), (0.36f, -9), (0.42f, 9), (0.48f, -7), (0.54f, 6), (0.6f, -3), (0.66f, 0))
            .Curve("MergeSpin/EmojiMergeLeft", AnimProperty.PositionX, Ease.InOutQuad,
                (0, -BoxSpread), (0.26f, -95), (0.32f, -120), (0.66f, -120), (0.86f, -BoxSpread))
            .Curve("MergeSpin/EmojiMergeRight", AnimProperty.PositionX, Ease.InOutQuad,
                (0, BoxSpread), (0.26f, 95), (0.32f, 120), (0.66f, 120), (0.86f, BoxSpread))
            .Curve("NoMergeMark", AnimProperty.Active, (0, 0), (0.28f, 1), (0.72f, 0))
            .Curve("NoMergeMark", AnimProperty.Scale, Ease.OutQuad, (0.28f, 0), (0.42f, 1.3f), (0.52f, 1f))
            .Curve("EmojiMerged", AnimProperty.Active, (0, 0))
            .Event(0.28f, "OnPlaySoundNomerge")
            .Event(0.84f, "OnNoMergeAnimationDone");
        var collect = new AnimationClip("Collect", 0.2f)
            .Curve("EmojiMerged", AnimProperty.Scale, Ease.InQuad, (0, 1f), (0.2f, 0))
            .Curve("EmojiMerged", AnimProperty.Active, (0, 1), (0.2f, 0))
            .Curve("MergeSpin", AnimProperty.Active, (0, 0))
            .Curve("Flash", AnimProperty.Active, (0, 0))
            .Curve("NoMergeMark", AnimProperty.Active, (0, 0));
        return new AnimatorController("Idle")
            .Trigger("tMerge").Trigger("tNoMerge").Trigger("tCollect")
            .State("Idle", idle).State("Merge", merge).State("NoMerge", noMerge).State("Collect", collect)
            .Transition(null, "Merge", new Condition("tMerge"))
            .Transition(null, "NoMerge", new Condition("tNoMerge"))
            .Transition("Merge", "Collect", new Condition("tCollect"))
            .Transition("NoMerge", "Idle", new Condition("tCollect"))
            .ExitTransition("Collect", "Idle");
    }

    /// <summary>A radio button: "bOn" slides the knob across and colours the track.</summary>
    public static AnimatorController RadioButton()
    {
        var on = new AnimationClip("On", 0.18f)
            .Curve("Knob", AnimProperty.PositionX, Ease.OutBack, (0, -34), (0.18f, 34))
            .Curve("TrackOn", AnimProperty.Alpha, (0, 0), (0.18f, 1));
        var off = new AnimationClip("Off", 0.18f)
            .Curve("Knob", AnimProperty.PositionX, Ease.OutBack, (0, 34), (0.18f, -34))
            .Curve("TrackOn", AnimProperty.Alpha, (0, 1), (0.18f, 0));
        return new AnimatorController("On")
            .Bool("bOn", true)
            .State("On", on).State("Off", off)
            .Transition("On", "Off", new Condition("bOn", ConditionMode.IfNot))
            .Transition("Off", "On", new Condition("bOn"));
    }
}
