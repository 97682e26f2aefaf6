using System.Numerics;

namespace Pairfect.Engine.Ui;

public enum GridConstraint { FixedColumnCount, FixedRowCount }

/// <summary>
/// Places the active children in cells of one size, from the top-left corner. With a fixed row
/// count the cells fill each column top to bottom before the next column; with a fixed column
/// count they fill each row left to right.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridConstraint constraint = GridConstraint.FixedColumnCount;
    private int constraintCount = 1;
    private bool centersLastRow;
    private Vector2 arrangedAt;
    private int arrangedLines;

    public Vector2 CellSize { get => cellSize; set => Change(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => Change(ref spacing, value); }

    public GridConstraint Constraint { get => constraint; set => Change(ref constraint, value); }

    public int ConstraintCount { get => constraintCount; set => Change(ref constraintCount, value); }

    /// <summary>With a fixed column count, a last row that is not full sits in the middle of the rows above it.</summary>
    public bool CentersLastRow { get => centersLastRow; set => Change(ref centersLastRow, value); }

    public override Vector2 PreferredSize
    {
        get
        {
            var (columns, rows) = Grid(ActiveChildren().Count);
            return new Vector2(
                Padding.Left + Padding.Right + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
                Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    internal override void Arrange()
    {
        var children = ActiveChildren();
        var (columns, rows) = Grid(children.Count);
        var own = Transform.Size;
        var usedX = columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        var usedY = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        var x0 = Padding.Left + Align(own.X - Padding.Left - Padding.Right, usedX, (int)ChildAlignment % 3);
        var y0 = Padding.Top + Align(own.Y - Padding.Top - Padding.Bottom, usedY, (int)ChildAlignment / 3);
        arrangedAt = new Vector2(x0, y0);
        arrangedLines = Constraint == GridConstraint.FixedRowCount ? columns : rows;
        for (var i = 0; i < children.Count; i++)
        {
            var (column, row) = Constraint == GridConstraint.FixedRowCount
                ? (i / Math.Max(1, rows), i % Math.Max(1, rows))
                : (i % Math.Max(1, columns), i / Math.Max(1, columns));
            var shift = CentersLastRow && Constraint == GridConstraint.FixedColumnCount && row == rows - 1
                ? (columns * rows - children.Count) * (CellSize.X + Spacing.X) / 2
                : 0;
            Place(children[i], x0 + shift + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    /// <summary>
    /// The range of <see cref="LayoutGroup.Placed"/> whose lines of cells (rows; columns with a
    /// fixed row count) meet the span from <paramref name="from"/> to <paramref name="to"/>,
    /// measured from the grid's top edge (left edge with a fixed row count), with one line more on
    /// each side for children that grow past their cells. The drawer visits only these.
    /// </summary>
    internal (int Start, int End) PlacedAcross(float from, float to)
    {
        var count = Placed.Count;
        if (arrangedLines == 0 || count == 0)
        {
            return (0, 0);
        }
        var byRows = Constraint == GridConstraint.FixedColumnCount;
        var origin = byRows ? arrangedAt.Y : arrangedAt.X;
        var step = byRows ? CellSize.Y + Spacing.Y : CellSize.X + Spacing.X;
        var perLine = (count + arrangedLines - 1) / arrangedLines;
        if (step <= 0)
        {
            return (0, count);
        }
        var first = Math.Clamp((int)MathF.Floor((from - origin) / step) - 1, 0, arrangedLines);
        var last = Math.Clamp((int)MathF.Floor((to - origin) / step) + 1, -1, arrangedLines - 1);
        return last < first ? (0, 0) : (first * perLine, Math.Min(count, (last + 1) * perLine));
    }

    private (int Columns, int Rows) Grid(int count)
    {
        var fixedCount = Math.Max(1, ConstraintCount);
        if (count == 0)
        {
            return (0, 0);
        }
        var other = (count + fixedCount - 1) / fixedCount;
        return Constraint == GridConstraint.FixedColumnCount
            ? (Math.Min(fixedCount, count), other)
            : (other, Math.Min(fixedCount, count));
    }
}
