/*
 * Runs one scene through a table of edits and compares two ways of laying it out. The constructor
 * loads a stretched grid and a width-fitted row and steps once, so the starting layout is settled.
 * For a row of Changes the test takes a snapshot, lets Apply edit the tree, steps one frame and
 * takes another, then forces a rebuild and takes a third. The second and third must agree line by
 * line. xUnit builds a new instance per row, so edits do not carry over.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

/// <summary>
/// The per-frame layout pass computes only layouts whose inputs changed; after every kind of
/// change it must leave the tree exactly as a full recompute would.
/// </summary>
public sealed class LayoutUpdateTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Assigned inside the scene callback, so these three are null until Load has run it.
    /// </summary>
    private Transform holder = null!;
    private Transform grid = null!;
    private Transform row = null!;

    public LayoutUpdateTests()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            holder = UiFixture.Rect("Holder", canvas.Transform, Vector2.Zero, new Vector2(600, 600), graphic: false).Transform;
            // The grid stretches over its holder and centres its cells, so its holder's size moves them.
            var gridObject = UiFixture.Rect("Grid", holder, Vector2.Zero, Vector2.Zero, graphic: false);
            // With anchors at opposite corners and a zero size delta, the grid takes its holder's
            // full 600 by 600.
            gridObject.Transform.AnchorMin = Vector2.Zero;
            gridObject.Transform.AnchorMax = Vector2.One;
            var layout = gridObject.AddComponent<GridLayout>();
            layout.ConstraintCount = 2;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            for (var i = 0; i < 3; i++)
            {
                UiFixture.Rect($"Cell{i}", gridObject.Transform, Vector2.Zero, Vector2.One);
            }
            grid = gridObject.Transform;
            var rowObject = UiFixture.Rect("Row", canvas.Transform, new Vector2(0, -500), new Vector2(10, 100), graphic: false);
            rowObject.AddComponent<HorizontalLayout>().Spacing = 10;
            // The fitter takes the row's width from its items: 100 + 10 spacing + 200 = 310 before
            // any padding, instead of the 10 given above.
            rowObject.AddComponent<ContentSizeFitter>().FitWidth = true;
            foreach (var width in new[] { 100f, 200f })
            {
                UiFixture.Rect($"Item{width}", rowObject.Transform, Vector2.Zero, new Vector2(width, 100));
            }
            row = rowObject.Transform;
        });
        host.Load("S");
        // Without this frame the first snapshot would show the tree before layout, and a change
        // could seem to make a difference it did not make.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Each change, and whether the tree differs afterwards (a pushed cell is put back in its place).</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "add a cell", true }, { "hide a cell", true }, { "show a hidden cell", true }, { "move a cell first", true },
        { "remove a cell", true }, { "new cell size", true }, { "new alignment", true }, { "resize the holder", true },
        { "push a cell aside", false }, { "widen a row item", true }, { "fit no more", true },
        { "a layout below a plain object", true }, { "move a laid-out subtree elsewhere", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_next_frame_lays_out_as_a_full_recompute_does(string change, bool differs)
    {
        // The order matters: the stepped snapshot has to be taken before ForceRebuild, which would
        // otherwise hide a layout that the frame had missed.
        var before = Snapshot();
        Apply(change);
        host.Step();
        var stepped = Snapshot();
        LayoutSystem.ForceRebuild();
        Assert.Equal(Snapshot(), stepped);
        // Keeps the comparison above from passing on an edit that did nothing: a row marked true
        // must really alter the tree.
        Assert.Equal(differs, !before.SequenceEqual(stepped));
    }

    private void Apply(string change)
    {
        var cells = grid.Owner.GetComponent<GridLayout>()!;
        switch (change)
        {
            case "add a cell":
                UiFixture.Rect("Cell3", grid, Vector2.Zero, Vector2.One);
                break;
            case "hide a cell":
                grid.GetChild(0).Owner.SetActive(false);
                break;
            case "show a hidden cell":
                // The frame in between lets the grid settle without the cell. Hiding the second
                // cell afterwards keeps the end state different from the start; merely hiding and
                // showing the first would bring the old tree back.
                grid.GetChild(0).Owner.SetActive(false);
                host.Step();
                grid.GetChild(0).Owner.SetActive(true);
                grid.GetChild(1).Owner.SetActive(false);
                break;
            case "move a cell first":
                grid.GetChild(2).SetAsFirstSibling();
                break;
            case "remove a cell":
                // The cell leaves the grid but stays in the tree under the holder, so its path in
                // the snapshot changes while the grid closes up.
                grid.GetChild(0).SetParent(holder);
                break;
            case "new cell size":
                cells.CellSize = new Vector2(150, 120);
                break;
            case "new alignment":
                cells.ChildAlignment = TextAnchor.LowerRight;
                break;
            case "resize the holder":
                // Nothing on the grid itself is touched. Its width follows the holder from 600 to
                // 900, which shifts a centred block of cells 150 further from the grid's left
                // edge.
                holder.SizeDelta = new Vector2(900, 600);
                break;
            case "push a cell aside":
                // Here the edit is to a value the grid controls, so the next frame must lay the
                // grid out again and undo the 37 units.
                grid.GetChild(1).AnchoredPosition += new Vector2(37, 0);
                break;
            case "widen a row item":
                row.GetChild(0).SizeDelta = new Vector2(300, 100);
                break;
            case "fit no more":
                row.Owner.GetComponent<ContentSizeFitter>()!.FitWidth = false;
                // The width of 50 survives only if the fitter has let go; while fitting, it would
                // be replaced by the width of the items.
                row.SizeDelta = new Vector2(50, 100);
                break;
            case "a layout below a plain object":
                // The plain object has no layout of its own, so the new row inside it has to be
                // found through a parent that takes no part in layout.
                var plain = UiFixture.Rect("Plain", holder, Vector2.Zero, new Vector2(400, 100), graphic: false);
                var inner = UiFixture.Rect("Inner", plain.Transform, Vector2.Zero, new Vector2(10, 100), graphic: false);
                inner.AddComponent<HorizontalLayout>();
                inner.AddComponent<ContentSizeFitter>().FitWidth = true;
                UiFixture.Rect("Piece", inner.Transform, Vector2.Zero, new Vector2(70, 100));
                break;
            case "move a laid-out subtree elsewhere":
                var shelf = UiFixture.Rect("Shelf", holder, Vector2.Zero, new Vector2(400, 100), graphic: false);
                row.SetParent(shelf.Transform);
                // Adding an item after the move makes the row's fitted width change at its new
                // place, which shows that the row is still laid out under another parent.
                UiFixture.Rect("Item50", row, Vector2.Zero, new Vector2(50, 100));
                break;
            default:
                // A name in Changes without a case here fails loudly; otherwise a row expecting no
                // difference could pass untested.
                throw new ArgumentException(change);
        }
    }

    /// <summary>Position and size of every object below the canvas, by path.</summary>
    private List<string> Snapshot()
    {
        var lines = new List<string>();
        foreach (var root in host.Host.Scenes.Loaded.SelectMany(s => s.Roots))
        {
            Collect(root.Transform, lines);
        }
        return lines;
    }

    private static void Collect(Transform node, List<string> lines)
    {
        // The active flag is part of the line, so hiding an object counts as a difference even
        // where nothing moves. Children follow their parent in sibling order, so a reordering
        // shows as well.
        lines.Add($"{node.PathFromRoot} {node.Owner.ActiveSelf} {node.AnchoredPosition} {node.Size}");
        foreach (var child in node.Children)
        {
            Collect(child, lines);
        }
    }
}
