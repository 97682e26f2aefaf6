/*
 * Checks how ClipStack turns canvas rectangles into whole window pixels and intersects nested
 * ones. It is plain arithmetic against a fixed view, so no window is opened.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Raylib.Tests;

public sealed class ClipStackTests
{
    // A 600 x 900 window: scale 0.46875, bars of 46.875 px left and right.
    private static readonly CanvasView View = CanvasView.Fit(600, 900);

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ClipStack();
        var outer = clips.Push(new RectF(0, 0, 1080, 960), View);
        // The left edge 46.875 rounds to 47 and the right edge 506.25 + 46.875 = 553.125 to 553,
        // which leaves a width of 506. The height is 960 * 0.46875 = 450.
        Assert.Equal(new PixelRect(47, 0, 506, 450), outer);

        var inner = clips.Push(new RectF(540, 480, 1080, 1080), View);
        // The corner falls on (300, 225). The outer clip cuts the rest at 553 and 450, leaving 253
        // by 225.
        Assert.Equal(new PixelRect(300, 225, 253, 225), inner);

        Assert.Equal(outer, clips.Pop(View));
        // Null means that no clip is left.
        Assert.Null(clips.Pop(View));
        Assert.Equal(0, clips.Depth);
    }

    [Fact]
    public void A_clip_outside_its_parent_draws_nothing_and_a_negative_size_is_turned_round()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 100, 100), View);
        Assert.Equal(0, clips.Push(new RectF(500, 500, 50, 50), View).Width);
        clips.Clear();
        // From 300 back by 200 covers 100 to 300, the same area as the positive rectangle.
        Assert.Equal(ClipStack.ToPixels(new RectF(100, 100, 200, 200), View), clips.Push(new RectF(300, 300, -200, -200), View));
    }

    [Fact]
    public void Clips_that_touch_share_their_edge_without_gap_or_overlap()
    {
        var left = ClipStack.ToPixels(new RectF(0, 0, 333.3f, 100), View);
        var right = ClipStack.ToPixels(new RectF(333.3f, 0, 333.3f, 100), View);
        // Edges are rounded, not widths: the shared edge at about 203.1 becomes 203 for both.
        Assert.Equal(left.X + left.Width, right.X);
    }
}
