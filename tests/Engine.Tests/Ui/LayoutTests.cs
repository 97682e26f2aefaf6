using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

[Collection(HostCollection.Name)]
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
            row = UiFixture.Rect("Row", canvas.Transform, Vector2.Zero, new Vector2(10, 100), graphic: false);
            row.AddComponent<HorizontalLayout>().Spacing = 10;
            row.AddComponent<ContentSizeFitter>().FitWidth = true;
            foreach (var width in new[] { 640f, 830f, 260f })
            {
                UiFixture.Rect($"Page{width}", row.Transform, Vector2.Zero, new Vector2(width, 100));
            }
        });
        host.Load("S");
        Assert.Equal(640 + 830 + 260 + 20, row!.Transform.Size.X);
        Assert.Equal(320, row.Transform.GetChild(0).AnchoredPosition.X);
        Assert.Equal(650 + 415, row.Transform.GetChild(1).AnchoredPosition.X);

        row.Transform.GetChild(1).Owner.SetActive(false);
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

        var cell = grid.GetChild(index);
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
            layout.ConstraintCount = columns;
            layout.CentersLastRow = true;
        });

        Assert.Equal(expectedX, Enumerable.Range(0, children).Select(i => grid.GetChild(i).AnchoredPosition.X));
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
