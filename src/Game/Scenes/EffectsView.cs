using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

/// <summary>
/// Builds the overlay effects: the flying picture and the speech bubble. The bubble's root is
/// the point it is placed at; its body (child 0) reaches up and towards the middle from there
/// and is mirrored for targets left of the middle, its content (the body's child 0) mirrored back.
/// </summary>
public static class EffectsView
{
    /// <summary>The merged picture's size in the merge effect, in flight and on the win board, where it is the hero.</summary>
    public const float FlyingSize = 360;

    /// <summary>
    /// Where the tail's tip lies from the point the bubble is placed at, which is 0.2 units (38.4) beside
    /// and 0.3 units (57.6) above its key's centre: just outside the key's tile (144 units wide), at the
    /// key's height. So the bubble stands beside its key, pointing at it, and never over the category row.
    /// </summary>
    public static readonly Vector2 TailTip = new(38.4f - 144 / 2f - 6, -57.6f);

    // The bubble's fill, beside the tail's tip, relative to the point the bubble is placed at.
    private static readonly Vector2 FillSize = new(288, 120);
    private static readonly Vector2 FillCenter = TailTip - new Vector2(FillSize.X / 2 + 14, 0);

    /// <summary>Builds the effects into <paramref name="overlay"/>, which carries their controller, and returns the controller.</summary>
    public static EffectController Build(Transform overlay)
    {
        var effects = overlay.Owner.AddComponent<EffectController>();
        effects.s_tfEmoji = BuildFlyingEmoji(overlay);
        effects.s_tfBubble = BuildBubble(overlay);
        return effects;
    }

    private static Transform BuildFlyingEmoji(Transform root)
    {
        var picture = UiKit.Picture("FlyingEmoji", root, null, Vector2.Zero, new Vector2(FlyingSize, FlyingSize));
        picture.RaycastTarget = false;
        picture.Transform.LocalScale = Vector3.Zero;
        return picture.Transform;
    }

    private static Transform BuildBubble(Transform root)
    {
        var bubble = UiKit.Node("Bubble", root, Vector2.Zero, new Vector2(10, 10));
        var group = bubble.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0;
        bubble.Transform.LocalScale = Vector3.Zero;

        // The body's own image is the shadow; its pivot is the point the bubble is placed at, so mirroring
        // (on the right of a key left of the middle) puts the tip on the key's other side edge.
        var shadowMin = FillCenter - FillSize / 2 - new Vector2(3, 9);
        var shadowSize = FillSize + new Vector2(6, 9);
        var body = UiKit.Node("Body", bubble.Transform, Vector2.Zero, shadowSize);
        body.Transform.Pivot = -shadowMin / shadowSize;
        var shadow = body.AddComponent<Image>();
        shadow.Color = new Color(0, 0, 0, 0.16f);
        shadow.CornerRadius = 32;
        shadow.RaycastTarget = false;

        var content = UiKit.Box("Content", body.Transform, Vector2.Zero, FillSize, Palette.Panel, 28);
        content.Transform.LocalPosition = new Vector3(FillCenter, 0);
        content.RaycastTarget = false;
        var message = UiKit.Stretch(UiKit.Label("Message", content.Transform, "", 38, Palette.Text, Vector2.Zero, Vector2.Zero, font: UiKit.FontBold), 8);
        message.Wrap = false;
        message.LineSpacing = 1.1f;

        // A turned square whose right corner is the tip, pointing at the key.
        var tail = UiKit.Box("Tail", body.Transform, Vector2.Zero, new Vector2(30, 30), Palette.Panel);
        tail.Transform.LocalPosition = new Vector3(TailTip.X - 21, TailTip.Y, 0);
        tail.Transform.LocalRotation = 45;
        tail.RaycastTarget = false;

        bubble.AddComponent<Animator>().Controller = BubbleAnimation();
        return bubble.Transform;
    }

    /// <summary>Pops in with an overshoot on "tShow", shrinks and fades on "tHide"; a new "tShow" pops again.</summary>
    public static AnimatorController BubbleAnimation()
    {
        var hidden = new AnimationClip("BubbleHidden", 0)
            .Curve("", AnimProperty.Scale, (0, 0))
            .Curve("", AnimProperty.Alpha, (0, 0));
        var show = new AnimationClip("BubbleShow", 0.34f)
            .Curve("", AnimProperty.Scale, Ease.OutQuad, (0, 0.2f), (0.16f, 1.12f), (0.25f, 0.95f), (0.34f, 1f))
            .Curve("", AnimProperty.Alpha, (0, 0), (0.08f, 1));
        var hide = new AnimationClip("BubbleHide", 0.2f)
            .Curve("", AnimProperty.Scale, Ease.InQuad, (0, 1), (0.2f, 0.6f))
            .Curve("", AnimProperty.Alpha, (0, 1), (0.2f, 0));
        return new AnimatorController("Hidden")
            .Trigger(EffectController.TriggerShow)
            .Trigger(EffectController.TriggerHide)
            .State("Hidden", hidden)
            .State("Show", show)
            .State("Hide", hide)
            .Transition(new AnimatorTransition(null, "Show", [new Condition(EffectController.TriggerShow)], canTransitionToSelf: true))
            .Transition("Show", "Hide", new Condition(EffectController.TriggerHide));
    }
}
