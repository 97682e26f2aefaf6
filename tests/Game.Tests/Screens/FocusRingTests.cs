using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The ring that shows the focus of keys and pads: around what it marks, never over it, and gone while the mouse is used.</summary>
public sealed class FocusRingTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private Transform Ring => session.Host.Find("FocusRing/Ring").Transform;

    [Fact]
    public void The_ring_lies_round_the_focused_key_tile_follows_the_focus_and_hides_when_the_mouse_moves()
    {
        Assert.False(Ring.Owner.ActiveInHierarchy);
        session.Host.PressKey(Key.Right);
        session.Host.PressKey(Key.Down);
        session.Host.StepSeconds(0.5f);

        var focus = session.Host.Host.Focus.Current!;
        var tile = focus.FrameBounds;
        Assert.True(Ring.Owner.ActiveInHierarchy);
        // The innermost line of the ring starts outside the tile on every side.
        var inner = BoundsOf(Ring.Find("Inner")!);
        Assert.True(inner.X < tile.X && inner.Y < tile.Y && inner.X + inner.Width > tile.X + tile.Width && inner.Y + inner.Height > tile.Y + tile.Height,
            $"the ring {inner} covers the tile {tile}");
        Assert.Equal(tile.Center.X, BoundsOf(Ring).Center.X, 1);
        Assert.Equal(tile.Center.Y, BoundsOf(Ring).Center.Y, 1);

        session.Host.PointerMove(new Vector2(300, 300));
        session.Host.Step();
        Assert.False(Ring.Owner.ActiveInHierarchy);
    }

    private static RectF BoundsOf(Transform t)
    {
        var r = t.Rect;
        var a = UiSpace.LocalToScreen(t, r.Min);
        var b = UiSpace.LocalToScreen(t, r.Max);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
