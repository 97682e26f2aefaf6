/*
 * Checks where rows and grids put their children and what size they report, by loading a small
 * scene and comparing exact numbers. Each test registers a scene whose builder hands the layout
 * object out through a captured variable, which is null until Load runs the builder. Loading also
 * lays the children out, so results can be read straight afterwards; a later change needs a
 * rebuild first. Positions are read either as a child's centre from its parent's left edge, or
 * through CanvasRect as a top-left corner on the canvas.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_fitted_horizontal_row_sizes_itself_and_skips_hidden_children()
    {
        SceneObject? row = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            // The width of 10 is far too small on purpose, so a correct final width can only come
            // from the fitter.
            row = UiFixture.Rect("Row", canvas.Transform, Vector2.Zero, new Vector2(10, 100), graphic: false);
            row.AddComponent<HorizontalLayout>().Spacing = 10;
            row.AddComponent<ContentSizeFitter>().FitWidth = true;
            foreach (var width in new[] { 640f, 830f, 260f })
            {
                UiFixture.Rect($"Page{width}", row.Transform, Vector2.Zero, new Vector2(width, 100));
            }
        });
        host.Load("S");
        // Three widths and two gaps of 10 make 1750.
        Assert.Equal(640 + 830 + 260 + 20, row!.Transform.Size.X);
        Assert.Equal(320, row.Transform.GetChild(0).AnchoredPosition.X);
        // The second page starts after 640 + 10, and its centre lies half of its 830 further on.
        Assert.Equal(650 + 415, row.Transform.GetChild(1).AnchoredPosition.X);

        row.Transform.GetChild(1).Owner.SetActive(false);
        // Hiding a child does not go through a host step here, so the layout is run by hand before
        // reading. The hidden page gives up its gap as well as its width, and the third page moves
        // to where the second began.
        LayoutSystem.ForceRebuild();
        Assert.Equal(640 + 260 + 10, row.Transform.Size.X);
        Assert.Equal(650 + 130, row.Transform.GetChild(2).AnchoredPosition.X);
    }

    [Theory]
    [InlineData(GridConstraint.FixedRowCount, 3, 7, 1, 0)]
    [InlineData(GridConstraint.FixedRowCount, 3, 7, 3, 1)]
    [InlineData(GridConstraint.FixedColumnCount, 4, 7, 5, 1)]
    public void A_grid_fills_cells_along_its_constraint(GridConstraint constraint, int count, int children, int index, int expectedColumn)
    {
        var grid = LoadGrid(new Vector2(1000, 600), children, layout =>
        {
            layout.Constraint = constraint;
            layout.ConstraintCount = count;
        });

        // With a fixed row count cells fill downwards, so the column is index / 3: index 3 opens
        // column 1. With a fixed column count they fill across, so it is index % 4, and index 5 is
        // also in column 1.
        var cell = grid.GetChild(index);
        // The children are created 1 × 1, so this size must come from the grid.
        Assert.Equal(new Vector2(190, 190), cell.SizeDelta);
        Assert.Equal(expectedColumn * 190 + 95, cell.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(5, 3, new[] { 95f, 285, 475, 190, 380 })]
    [InlineData(2, 3, new[] { 95f, 285 })]
    [InlineData(6, 3, new[] { 95f, 285, 475, 95, 285, 475 })]
    public void A_grid_that_centres_its_last_row_leaves_no_hole_at_its_end(int children, int columns, float[] expectedX)
    {
        var grid = LoadGrid(new Vector2(570, 380), children, layout =>
        {
            // Three columns of 190 fill the width of 570. With five children the last row holds
            // two, 380 wide, so it starts at 95 and the centres fall at 190 and 380. Two children
            // form a single unfilled row, which stays at the left.
            layout.ConstraintCount = columns;
            layout.CentersLastRow = true;
        });

        Assert.Equal(expectedX, Enumerable.Range(0, children).Select(i => grid.GetChild(i).AnchoredPosition.X));
    }

    /// <summary>
    /// A 1000 × 600 grid of 100 × 80 cells, 10 apart across and 20 down, padded 30 left, 50 right, 40 top
    /// and 60 bottom, centred on the canvas (its top-left corner at canvas 40, 660), with five children.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.UpperLeft, 0, 70, 700)]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.UpperLeft, 4, 180, 800)]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.MiddleCenter, 0, 370, 860)]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.MiddleCenter, 4, 480, 960)]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.LowerRight, 0, 670, 1020)]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.LowerRight, 4, 780, 1120)]
    // Two rows: the cells fill each column top to bottom, so the fourth is in the second column's lower row.
    [InlineData(GridConstraint.FixedRowCount, TextAnchor.UpperLeft, 3, 180, 800)]
    [InlineData(GridConstraint.FixedRowCount, TextAnchor.UpperLeft, 4, 290, 700)]
    public void A_padded_grid_places_its_cells_by_spacing_and_alignment(GridConstraint constraint, TextAnchor alignment, int index, float left, float top)
    {
        SceneObject? grid = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            grid = UiFixture.Rect("Grid", canvas.Transform, Vector2.Zero, new Vector2(1000, 600), graphic: false);
            var layout = grid.AddComponent<GridLayout>();
            layout.CellSize = new Vector2(100, 80);
            layout.Spacing = new Vector2(10, 20);
            layout.Padding = new Padding(30, 50, 40, 60);
            layout.Constraint = constraint;
            // Three columns or two rows both turn five cells into a block of 3 by 2, so one
            // preferred size holds for all the cases.
            layout.ConstraintCount = constraint == GridConstraint.FixedColumnCount ? 3 : 2;
            layout.ChildAlignment = alignment;
            for (var i = 0; i < 5; i++)
            {
                UiFixture.Rect($"K{i}", grid.Transform, Vector2.Zero, Vector2.One);
            }
        });
        host.Load("S");

        // The block is 320 × 180 and the padded area 920 × 500, which leaves 600 across and 320
        // down. MiddleCenter takes half of each: 40 + 30 + 300 = 370 and 660 + 40 + 160 = 860.
        // LowerRight takes it all.
        Assert.Equal(new RectF(left, top, 100, 80), CanvasRect(grid!.Transform.GetChild(index)));
        // The block plus its padding: 320 + 30 + 50 across and 180 + 40 + 60 down. The actual 1000
        // × 600 size plays no part.
        Assert.Equal(new Vector2(400, 280), grid.GetComponent<GridLayout>()!.PreferredSize);
    }

    /// <summary>
    /// A 1000 × 300 row, padded 20 left, 40 right, 10 top and 30 bottom, 15 between children of
    /// 100 × 50 and 200 × 120, centred on the canvas (its top-left corner at canvas 40, 810).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 60, 820, 175, 820)]
    [InlineData(TextAnchor.MiddleCenter, 372.5f, 925, 487.5f, 890)]
    [InlineData(TextAnchor.LowerRight, 685, 1030, 800, 960)]
    public void A_padded_row_places_its_children_by_spacing_and_alignment(TextAnchor alignment, float left0, float top0, float left1, float top1)
    {
        SceneObject? row = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            row = UiFixture.Rect("Row", canvas.Transform, Vector2.Zero, new Vector2(1000, 300), graphic: false);
            var layout = row.AddComponent<HorizontalLayout>();
            layout.Spacing = 15;
            layout.Padding = new Padding(20, 40, 10, 30);
            layout.ChildAlignment = alignment;
            UiFixture.Rect("Small", row.Transform, Vector2.Zero, new Vector2(100, 50));
            UiFixture.Rect("Large", row.Transform, Vector2.Zero, new Vector2(200, 120));
        });
        host.Load("S");

        // Across, the children move as one block of 315 in a padded width of 940, so MiddleCenter
        // starts at 60 + 312.5. Down, each child is aligned by its own height within 260: the
        // small one starts 105 below the padding, the large one 70.
        Assert.Equal(new RectF(left0, top0, 100, 50), CanvasRect(row!.Transform.GetChild(0)));
        Assert.Equal(new RectF(left1, top1, 200, 120), CanvasRect(row.Transform.GetChild(1)));
        // Widths, gap and side padding add up to 375; the height is the tallest child, 120, plus
        // 40 of padding.
        Assert.Equal(new Vector2(375, 160), row.GetComponent<HorizontalLayout>()!.PreferredSize);
    }

    /// <summary>Where a rectangle shows on the canvas, to a hundredth of a unit.</summary>
    private static RectF CanvasRect(Transform t)
    {
        var r = Focusable.BoundsOf(t);
        // Rounding lets the tests compare whole rectangles for equality despite small float
        // errors.
        return new RectF(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    /// <summary>A grid of 190-unit cells with <paramref name="children"/> cells, laid out once.</summary>
    private Transform LoadGrid(Vector2 size, int children, Action<GridLayout> configure)
    {
        SceneObject? grid = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            grid = UiFixture.Rect("Grid", canvas.Transform, Vector2.Zero, size, graphic: false);
            var layout = grid.AddComponent<GridLayout>();
            layout.CellSize = new Vector2(190, 190);
            // Runs after the cell size is set and before the children exist, so a test can
            // override the size and its settings hold from the first layout.
            configure(layout);
            for (var i = 0; i < children; i++)
            {
                UiFixture.Rect($"K{i}", grid.Transform, Vector2.Zero, Vector2.One);
            }
        });
        host.Load("S");
        return grid!.Transform;
    }
}
