/*
 * Checks the conversions between window pixels, canvas pixels, world units and the local units of
 * a UI box. The canvas is 1080 by 1920 with y pointing down, while world and local coordinates
 * have y pointing up from the centre. The first two tests call CanvasView directly; the others
 * build a small scene, load it and read the laid-out transforms.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

public sealed class CanvasSpaceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A world unit is 192 canvas pixels, measured from the centre (540, 960) with y flipped: (732,
    /// 768) gives (192 / 192, 192 / 192), or (1, 1).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0)]
    [InlineData(0, 0, -2.8125, 5)]
    [InlineData(1080, 1920, 2.8125, -5)]
    [InlineData(732, 768, 1, 1)]
    public void Canvas_pixels_map_to_world_units(float cx, float cy, float wx, float wy)
    {
        var world = CanvasView.CanvasToWorld(new Vector2(cx, cy));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(new Vector2(cx, cy), CanvasView.WorldToCanvas(world));
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the space left over is split evenly.
    /// For 600 by 900 that is 0.46875, so the canvas is 506.25 wide and 93.75 / 2 = 46.875 remains
    /// on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(600, 900, 0.46875f, 46.875f, 0)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0)]
    [InlineData(540, 1200, 0.5f, 0, 120)]
    public void The_canvas_is_letterboxed_into_the_window(int w, int h, float scale, float ox, float oy)
    {
        var view = CanvasView.Fit(w, h);
        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(ox, view.OffsetX, 3);
        Assert.Equal(oy, view.OffsetY, 3);
        Assert.Equal(new Vector2(540, 960), view.WindowToCanvas(new Vector2(w / 2f, h / 2f)));
    }

    [Fact]
    public void World_positions_and_local_points_follow_anchors_pivots_and_scale()
    {
        // Set by the scene callback, which runs during Load, so it is null before that.
        Transform? box = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var container = UiFixture.Rect("Container", canvas.Transform, new Vector2(0, 200), new Vector2(1000, 800), graphic: false);
            box = UiFixture.Rect("Box", container.Transform, new Vector2(-260, 0), new Vector2(300, 300)).Transform;
            box.LocalScale = new Vector3(2, 2, 1);
        });
        host.Load("S");

        // The container's centre sits 200 canvas units above the middle: 200 / 192 world units.
        Assert.Equal(-260f / 192f, box!.Position.X, 4);
        Assert.Equal(200f / 192f, box.Position.Y, 4);
        // A canvas point 50 px right of the box's centre is 25 local units right (scale 2).
        var centre = new Vector2(540 - 260, 960 - 200);
        var local = UiSpace.ScreenToLocal(box, centre + new Vector2(50, 0));
        Assert.Equal(25, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        // The box is 300 wide at scale 2, so its edge lies 300 canvas pixels from the centre: 299
        // is inside, 301 outside.
        Assert.True(UiSpace.Contains(box, centre + new Vector2(299, 0)));
        Assert.False(UiSpace.Contains(box, centre + new Vector2(301, 0)));
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_size()
    {
        Transform? fill = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            // With anchors at opposite corners the size given here is added to the parent's: 1080
            // - 40 by 1920 - 40.
            fill = UiFixture.Rect("Fill", canvas.Transform, Vector2.Zero, new Vector2(-40, -40)).Transform;
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = Vector2.One;
        });
        host.Load("S");
        Assert.Equal(new Vector2(1040, 1880), fill!.Size);
    }
}
