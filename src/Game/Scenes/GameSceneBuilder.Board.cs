using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Play;

namespace Pairfect.Game.Scenes;

public static partial class GameSceneBuilder
{
    private const float BoxSize = 300;
    private const float DragSize = 200;

    /// <summary>The height of the well that holds the two boxes, centred in the board band.</summary>
    public const float WellHeight = 470;

    private static void BuildBoard(SceneObject board, GameController game)
    {
        var t = board.Transform;
        game.s_rtfEffectContainer = t;
        UiKit.Sliced("Well", t, "well", Vector2.Zero, new Vector2(1010, WellHeight)).RaycastTarget = false;
        UiKit.Label("Plus", t, "board.plus", 120, Palette.WellRim, new Vector2(0, 6), new Vector2(120, 140), font: UiKit.FontBold);

        (game.s_rtfLeftBox, game.s_uiLeftEmoji) = BuildBox("LeftBox", t, -BoardAnimations.BoxSpread, isLeft: true);
        (game.s_rtfRightBox, game.s_uiRightEmoji) = BuildBox("RightBox", t, BoardAnimations.BoxSpread, isLeft: false);
        // A tap on a filled box takes its emoji back out, as Backspace does.
        game.s_rtfLeftBox.Owner.AddComponent<Button>().Clicked += () => game.EmptyBox(true);
        game.s_rtfRightBox.Owner.AddComponent<Button>().Clicked += () => game.EmptyBox(false);
        game.s_oEffectMerged = BuildMergeEffect(t);
    }

    /// <summary>
    /// The carried picture lies in a layer of its own over the keyboard, so it is drawn above the
    /// keys it is dragged across. The layer has the board's rectangle, so positions in the board's
    /// space place it. The picture is fitted into its 200-unit holder, which follows the pointer.
    /// </summary>
    private static void BuildDragLayer(SceneObject layer, GameController game)
    {
        var holder = UiKit.Node("EffectDrag", layer.Transform, Vector2.Zero, new Vector2(DragSize, DragSize));
        UiKit.Picture("Picture", holder.Transform, null, Vector2.Zero, new Vector2(DragSize, DragSize)).RaycastTarget = false;
        game.s_rtfEffectDrag = holder.Transform;
        // Starts inactive, because the picture inside has been created with no sprite and there is
        // nothing to show yet.
        holder.SetActive(false);
    }

    /// <summary>The guided first merge: a hand (its fingertip at its pivot) carrying a faint copy of the key's emoji, over the keys and the boxes.</summary>
    private static void BuildGuide(Transform root)
    {
        const float hand = 220;
        var layer = UiKit.Stretch(new SceneObject("Guide", root));
        var guide = layer.AddComponent<FirstMergeGuide>();
        var holder = UiKit.Node("Hand", layer.Transform, Vector2.Zero, new Vector2(hand, hand));
        // The picture's fingertip, 118 and 14 pixels in from its left and top of 256.
        holder.Transform.Pivot = new Vector2(118f / 256, 1 - 14f / 256);
        var tip = new Vector2((118f / 256 - 0.5f) * hand, (0.5f - 14f / 256) * hand);
        guide.s_uiCarried = UiKit.Picture("Carried", holder.Transform, null, tip, new Vector2(DragSize * 0.8f, DragSize * 0.8f));
        guide.s_uiCarried.RaycastTarget = false;
        guide.s_uiHand = UiKit.Picture("Picture", holder.Transform, "UI/hand", Vector2.Zero, new Vector2(hand, hand));
        guide.s_uiHand.RaycastTarget = false;
        guide.s_rtfHand = holder.Transform;
    }

    /// <summary>
    /// Normal mode's hint: a tile at the strip's right end with its charges on a badge (an ad
    /// badge once they are spent), and the gold ring it puts around the lit key, over the keyboard.
    /// </summary>
    private static void BuildNormalHint(Transform strip, Transform root)
    {
        const float tile = 120;
        var layer = UiKit.Stretch(new SceneObject("HintGlow", root));
        var hint = layer.AddComponent<HintController>();
        var glow = UiKit.Box("Glow", layer.Transform, Vector2.Zero, new Vector2(160, 160), Palette.Gold, 40);
        glow.OutlineWidth = 10;
        glow.RaycastTarget = false;
        UiKit.Stretch(UiKit.Box("Fill", glow.Transform, Vector2.Zero, Vector2.Zero, Palette.Gold.WithAlpha(0.22f), 40)).RaycastTarget = false;
        hint.s_rtfGlow = glow.Transform;

        var button = UiKit.IconButton("ButtonNormalHint", strip, "hint", new Vector2(440, -20), tile);
        var icon = button.Transform.Find("Icon")!;
        icon.AnchoredPosition = new Vector2(0, 16);
        icon.SetSize(64, 64);
        UiKit.Label("Caption", button.Transform, "board.hint", 26, Palette.Muted, new Vector2(0, -36), new Vector2(tile - 12, 30), font: UiKit.FontBold);
        var badge = UiKit.Box("Charges", button.Transform, new Vector2(46, 46), new Vector2(48, 48), Palette.Primary, 24);
        badge.RaycastTarget = false;
        hint.s_uiCharges = UiKit.Label("Count", badge.Transform, "", 30, Color.White, new Vector2(0, 2), new Vector2(44, 44), font: UiKit.FontBold);
        hint.s_goChargeBadge = badge.Owner;
        var ad = UiKit.Picture("Ad", button.Transform, Art.Icons + "watch_ad", new Vector2(46, 46), new Vector2(52, 52));
        ad.RaycastTarget = false;
        hint.s_goAdBadge = ad.Owner;
        button.Clicked += () => hint.Hint();
        hint.s_goButton = button.Owner;
    }

    private static (Transform Box, Image Emoji) BuildBox(string name, Transform parent, float x, bool isLeft)
    {
        var box = UiKit.Node(name, parent, new Vector2(x, 0), new Vector2(BoxSize, BoxSize));
        box.AddComponent<CanvasGroup>();
        UiKit.Sliced("Frame", box.Transform, "box", Vector2.Zero, new Vector2(BoxSize, BoxSize));
        var holder = UiKit.Node("Holder", box.Transform, new Vector2(0, 6), new Vector2(220, 220));
        var picture = UiKit.Picture("Emoji", holder.Transform, null, Vector2.Zero, new Vector2(220, 220));
        picture.RaycastTarget = false;
        picture.Owner.SetActive(false);
        box.AddComponent<Animator>().Controller = BoardAnimations.Box();
        box.AddComponent<AnimationEvents>().s_bIsLeftEmoji = isLeft;
        return (box.Transform, picture);
    }

    private static Animator BuildMergeEffect(Transform parent)
    {
        var effect = UiKit.Node("MergeEffect", parent, Vector2.Zero, new Vector2(400, 400));
        var flash = UiKit.Box("Flash", effect.Transform, Vector2.Zero, new Vector2(420, 420), Color.Hex("#FFF6C8"), 210);
        flash.RaycastTarget = false;
        // A common parent at the centre: turning or scaling this node moves both pictures about
        // the midpoint as one, and leaves the flash, the merged emoji and the cross outside it
        // alone.
        var spin = UiKit.Node("MergeSpin", effect.Transform, Vector2.Zero, new Vector2(400, 400));
        // The offsets equal those of the two boxes in BuildBoard, so each picture of the pair is
        // laid out exactly over its box.
        foreach (var (side, x) in new[] { ("EmojiMergeLeft", -BoardAnimations.BoxSpread), ("EmojiMergeRight", BoardAnimations.BoxSpread) })
        {
            var holder = UiKit.Node(side, spin.Transform, new Vector2(x, 0), new Vector2(200, 200));
            UiKit.Picture("Picture", holder.Transform, null, Vector2.Zero, new Vector2(200, 200)).RaycastTarget = false;
        }
        UiKit.Picture("EmojiMerged", effect.Transform, null, new Vector2(0, 10), new Vector2(EffectsView.FlyingSize, EffectsView.FlyingSize)).RaycastTarget = false;
        UiKit.Picture("NoMergeMark", effect.Transform, Art.Icons + "cross", new Vector2(0, 0), new Vector2(130, 130)).RaycastTarget = false;
        var animator = effect.AddComponent<Animator>();
        animator.Controller = BoardAnimations.MergeEffect();
        effect.AddComponent<AnimationEvents>();
        return animator;
    }
}
