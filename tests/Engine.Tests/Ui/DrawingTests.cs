/*
 * Checks what a render pass draws: which shapes, in what order, and with what rotation, opacity
 * and source rectangle. Each test registers a scene whose callback builds canvases and boxes,
 * loads it, and inspects the result of host.Render. That result lists the drawn sprites, shapes
 * and text lines, so no pixels are compared. Variables assigned in a callback can be used only
 * after Load has run it.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

public sealed class DrawingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Graphics_outside_a_mask_are_not_drawn_so_their_pictures_are_never_decoded()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400), graphic: false);
            view.AddComponent<RectMask>();
            for (var i = 0; i < 50; i++)
            {
                // Pictures reach 45 units either way from their centre and the view 200. The one
                // at -200 has its top at -155, inside; the one at -300 has it at -255, outside.
                var picture = UiFixture.Rect($"P{i}", view.Transform, new Vector2(0, -i * 100), new Vector2(90, 90));
                picture.GetComponent<Image>()!.Sprite = new Sprite($"p{i}", null, 90, 90);
            }
        });
        host.Load("S");
        var drawn = host.Render();
        // Rows at 0, -100 and -200 touch the 400-high view around the middle; the rest lie below it.
        Assert.Equal(3, drawn.Sprites);
    }

    /// <summary>
    /// A long grid under a mask is drawn from the lines of cells in view only; what shows must be
    /// what a walk over every cell shows, at every scroll position, with partly shown rows, hidden
    /// cells and a cell grown past its neighbours, in either direction of filling.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount)]
    [InlineData(GridConstraint.FixedRowCount)]
    public void A_scrolled_grid_shows_the_same_cells_as_a_walk_over_all_of_them(GridConstraint constraint)
    {
        GridLayout grid = null!;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400), graphic: false);
            view.AddComponent<RectMask>();
            var content = UiFixture.Rect("Content", view.Transform, Vector2.Zero, new Vector2(400, 400), graphic: false);
            grid = content.AddComponent<GridLayout>();
            (grid.Constraint, grid.ConstraintCount, grid.CellSize, grid.Spacing) = (constraint, 4, new Vector2(90, 90), new Vector2(10, 10));
            // The content grows to fit the whole grid: 200 cells, four to a line, make 50 lines at
            // a pitch of 100 units.
            var fitter = content.AddComponent<ContentSizeFitter>();
            (fitter.FitWidth, fitter.FitHeight) = (true, true);
            for (var i = 0; i < 200; i++)
            {
                var cell = UiFixture.Rect($"P{i}", content.Transform, Vector2.Zero, Vector2.Zero);
                cell.GetComponent<Image>()!.Sprite = new Sprite($"p{i}", null, 90, 90);
                // Hides cells 3, 10, 17 and so on, so lines hold differing numbers of visible
                // cells. Cell 41 is not among them.
                cell.SetActive(i % 7 != 3);
            }
            // At 2.5 times its size the cell is 225 units wide and reaches 67.5 beyond each edge
            // of its slot, across the gap of 10. It can thus show while its own line is out of
            // view.
            content.Transform.GetChild(41).LocalScale = new Vector3(2.5f, 2.5f, 1);
        });
        host.Load("S");
        var content = grid.Transform;
        // With fixed columns the grid grows downwards and scrolls along y; with fixed rows it
        // grows to the right, and moving the content left brings later cells into view.
        var along = constraint == GridConstraint.FixedColumnCount ? Vector2.UnitY : -Vector2.UnitX;
        // The step of 137 has no common factor with the pitch of 100, so each position cuts the
        // lines at a different place.
        for (var offset = -2100f; offset < 2100; offset += 137)
        {
            content.AnchoredPosition = along * offset;
            host.Step();
            var culled = host.Render().Shapes.Select(s => s.Sprite).ToList();
            // With the grid disabled, the render walks over all cells, which gives the reference
            // list. No frame is stepped between the two renders, so the cells stay where they
            // were, and the grid must be enabled again for the next position.
            grid.Enabled = false;
            var all = host.Render().Shapes.Select(s => s.Sprite).ToList();
            grid.Enabled = true;

            Assert.Equal(all, culled);
            // The lower limit keeps two empty lists from passing as equal; the upper one shows
            // that most of the 200 cells were left out.
            Assert.InRange(culled.Count, 1, 40);
        }
    }

    [Fact]
    public void A_child_reaching_into_a_mask_is_drawn_though_its_parent_lies_outside()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400), graphic: false);
            view.AddComponent<RectMask>();
            var below = UiFixture.Rect("Below", view.Transform, new Vector2(0, -400), new Vector2(90, 90));
            below.GetComponent<Image>()!.Sprite = new Sprite("below", null, 90, 90);
            // The parent's centre lies 400 below the view's and the badge 300 above that, at -100,
            // well within the view's 200. Skipping a whole branch because its parent is outside
            // would lose it.
            var badge = UiFixture.Rect("Badge", below.Transform, new Vector2(0, 300), new Vector2(40, 40));
            badge.GetComponent<Image>()!.Sprite = new Sprite("badge", null, 40, 40);
        });
        host.Load("S");
        var drawn = host.Render();
        // The parent below the view is passed over, its child inside the view is not.
        Assert.Equal(1, drawn.Sprites);
    }

    /// <summary>At size 20 a headless character is 11 units wide: "one two" fits the 100-unit label, "one two three" does not.</summary>
    [Theory]
    [InlineData(true, new[] { "one two", "three", "four" })]
    [InlineData(false, new[] { "one two three", "four" })]
    public void A_label_is_drawn_line_by_line_wrapped_at_its_width_or_broken_only_where_its_text_breaks(bool wrap, string[] shown)
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var label = UiFixture.Rect("Label", canvas.Transform, Vector2.Zero, new Vector2(100, 200), graphic: false).AddComponent<Text>();
            (label.Value, label.FontSize, label.Wrap, label.Font) = ("one two three\nfour", 20, wrap, new FontAsset("f", null));
        });
        host.Load("S");
        // Without wrapping, the first line is drawn whole at 143 units, past the label's width;
        // with it, "one two" takes 77 and "three" moves down.
        Assert.Equal(shown, host.Render().TextsDrawn);
    }

    [Fact]
    public void A_mirrored_picture_is_drawn_flipped_not_turned_round()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var flip = UiFixture.Rect("Flip", canvas.Transform, Vector2.Zero, new Vector2(100, 100), graphic: false);
            // The mirror sits on the parent, so the picture must take it over from there.
            flip.Transform.LocalScale = new Vector3(-1, 1, 1);
            UiFixture.Rect("Picture", flip.Transform, Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!.Sprite = new Sprite("p", null, 10, 10);
        });
        host.Load("S");
        var source = Assert.Single(host.Render().SpriteSources);
        // The source starts at the right edge and runs leftwards with width -1. The height stays
        // positive, which tells a mirror image from a half turn, where both would be reversed.
        Assert.Equal(new RectF(1, 0, -1, 1), source);
    }

    /// <summary>A picture turned within a turned parent, and one within a mirrored parent: how each shows on screen.</summary>
    [Theory]
    [InlineData(1f, 0f, 30f, -30f)]
    [InlineData(1f, 20f, 30f, -50f)]
    [InlineData(-1f, 0f, 30f, 30f)]
    [InlineData(-1f, 0f, -90f, -90f)]
    public void A_turned_picture_is_drawn_turned_by_its_own_and_its_parents_angles_mirrored_with_a_mirrored_parent(
        float parentScaleX, float parentTurn, float turn, float clockwise)
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var parent = UiFixture.Rect("Parent", canvas.Transform, new Vector2(100, 0), new Vector2(300, 300), graphic: false);
            parent.Transform.LocalScale = new Vector3(parentScaleX, 1, 1);
            // Local angles count anticlockwise and the drawn rotation clockwise, so 20 and 30 add
            // up to -50. A mirrored parent reverses the sense of turning, and 30 then shows as 30.
            parent.Transform.LocalRotation = parentTurn;
            var picture = UiFixture.Rect("Picture", parent.Transform, Vector2.Zero, new Vector2(200, 100));
            picture.GetComponent<Image>()!.Sprite = new Sprite("p", null, 20, 10);
            picture.Transform.LocalRotation = turn;
        });
        host.Load("S");

        var shape = Assert.Single(host.Render().Shapes);
        Assert.Equal(clockwise, shape.Rotation, 3);
        // The picture sits at its parent's centre, 100 right of the canvas middle, so neither
        // turning nor mirroring shifts it.
        Assert.Equal(new Vector2(640, 960), shape.Center);
        // The drawn size stays positive under a mirrored parent, since the mirroring is carried by
        // the source rectangle. Rounding takes out the float error that the rotation brings in.
        Assert.Equal(new Vector2(200, 100), new Vector2(MathF.Round(shape.Size.X, 3), MathF.Round(shape.Size.Y, 3)));
        Assert.Equal(parentScaleX < 0, host.Render().SpriteSources[0].Width < 0);
    }

    [Fact]
    public void A_group_fades_what_it_holds_and_a_wholly_faded_group_draws_nothing()
    {
        CanvasGroup? outer = null, inner = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var board = UiFixture.Rect("Board", canvas.Transform, Vector2.Zero, new Vector2(600, 600));
            outer = board.AddComponent<CanvasGroup>();
            var panel = UiFixture.Rect("Panel", board.Transform, Vector2.Zero, new Vector2(300, 300));
            inner = panel.AddComponent<CanvasGroup>();
        });
        host.Load("S");

        outer!.Alpha = 0.5f;
        inner!.Alpha = 0.5f;
        // Opacities multiply down the tree: the board shows at 0.5 and the panel within it at 0.5
        // × 0.5 = 0.25. The board comes first because a parent is drawn before its children.
        Assert.Equal([0.5f, 0.25f], host.Render().Shapes.Select(s => s.Alpha));
        inner.Alpha = 0;
        // Only the inner group is gone; a faded child leaves its parent's opacity alone.
        Assert.Equal([0.5f], host.Render().Shapes.Select(s => s.Alpha));
        outer.Alpha = 0;
        Assert.Empty(host.Render().Shapes);
    }

    [Fact]
    public void Canvases_draw_by_their_sort_order_whatever_order_they_were_made_in()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            // Made in an order that is neither ascending nor descending, with the inactive canvas
            // between two others in sort order, so it must be skipped and not merely drawn last.
            foreach (var (name, order) in new[] { ("Popups", 10), ("Game", 0), ("Hidden", 5), ("Backdrop", -1) })
            {
                var canvas = Canvas.Create(name, order);
                UiFixture.Rect(name + "Face", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!.Sprite = new Sprite(name, null, 1, 1);
                canvas.Owner.SetActive(name != "Hidden");
            }
        });
        host.Load("S");

        Assert.Equal(["Backdrop", "Game", "Popups"], host.Render().Shapes.Select(s => s.Sprite));
    }

    [Fact]
    public void Short_content_of_a_vertical_list_rests_at_the_top()
    {
        Transform? content = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 600));
            var scroll = view.AddComponent<ScrollView>();
            scroll.Horizontal = false;
            scroll.Vertical = true;
            content = UiFixture.Rect("Content", view.Transform, Vector2.Zero, new Vector2(400, 200), graphic: false).Transform;
            // Anchors and pivot are at the top centre, so a y of 0 means that the top edges of
            // content and view meet.
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
            scroll.Content = content;
        });
        host.Load("S");
        // Gives the scroll view a second of frames in which it could move the content. At 200
        // units in a view of 600, the content has to stay at the top and not drift to the middle
        // or the bottom.
        host.StepSeconds(1);
        Assert.Equal(0, content!.AnchoredPosition.Y, 2);
    }
}
