using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Languages;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The "unlock at level" bubble of a key of the keyboard's top row, on either side of the middle, as it is seen.</summary>
public sealed class LockBubbleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bubble_stands_beside_its_key_pointing_at_it_and_leaves_the_category_row_clear(bool leftOfMiddle)
    {
        using var session = new GameSession();
        var keys = SceneObject.FindObjectsOfType<EmojiController>().Where(k => Screen(k.Transform).Width > 0 && InView(k.Transform)).ToList();
        var top = keys.Min(k => Screen(k.Transform).Y);
        var row = keys.Where(k => Screen(k.Transform).Y - top < 10).ToList();
        var key = leftOfMiddle ? row.MinBy(k => Screen(k.Transform).X)! : row.MaxBy(k => Screen(k.Transform).X)!;

        EffectController.Instance.ShowBubble(key.Transform, Texts.Say(EmojiController.LevelLockMessage, 12));
        session.Host.StepSeconds(0.5f);

        var bubble = EffectController.Instance.s_tfBubble;
        var content = Screen(bubble.Find("Body/Content")!);
        var categories = Screen(session.Host.Find("Canvas/Keyboard/Categories").Transform);
        var tile = Screen(key.Transform.Find("Face/Tile")!);
        var tip = UiSpace.LocalToScreen(bubble.GetChild(0), Pairfect.Game.Scenes.EffectsView.TailTip);
        Assert.True(content.Y > categories.Y + categories.Height, $"the bubble {content} covers the category row {categories}");
        // Towards the middle: right of a key left of it, left of a key right of it.
        Assert.Equal(leftOfMiddle, content.X > tile.X + tile.Width);
        Assert.InRange(tip.X - (leftOfMiddle ? tile.X + tile.Width : tile.X), leftOfMiddle ? 0 : -12, leftOfMiddle ? 12 : 0);
        Assert.InRange(tip.Y, tile.Y, tile.Y + tile.Height);
    }

    private static bool InView(Transform key) => Screen(key).X > 0 && Screen(key).X + Screen(key).Width < 1080;

    /// <summary>A rectangle's bounds on the canvas, whichever way it is mirrored.</summary>
    private static RectF Screen(Transform t)
    {
        var a = UiSpace.LocalToScreen(t, t.Rect.Min);
        var b = UiSpace.LocalToScreen(t, t.Rect.Max);
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(a - b);
        return new RectF(min.X, min.Y, size.X, size.Y);
    }
}
