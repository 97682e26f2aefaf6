using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Scenes;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Draws the canvases of the loaded scenes: canvases by sort order, each tree depth first in
/// sibling order, so later siblings cover earlier ones. Transparent groups are skipped whole.
/// </summary>
internal sealed class UiDrawer
{
    private readonly List<Canvas> canvases = [];

    public FontAsset? DefaultFont { get; set; }

    public int Drawn { get; private set; }

    /// <summary>Told about each graphic just before it draws: its bounds in canvas pixels and the clip it draws in.</summary>
    public Action<Graphic, RectF, RectF?>? GraphicDrawing { get; set; }

    public void Draw(IRenderer renderer, IReadOnlyList<Scene> scenes)
    {
        Drawn = 0;
        foreach (var canvas in CollectCanvases(scenes))
        {
            var context = new DrawContext { Renderer = renderer, Alpha = 1f, DefaultFont = DefaultFont, Matrix = Matrix3x2.Identity };
            DrawNode(canvas.Transform, context, isRoot: true);
        }
    }

    /// <summary>The active canvases in drawing order.</summary>
    public List<Canvas> CollectCanvases(IReadOnlyList<Scene> scenes)
    {
        canvases.Clear();
        for (var i = 0; i < scenes.Count; i++)
        {
            foreach (var root in scenes[i].RootList)
            {
                var canvas = root.GetComponent<Canvas>();
                if (canvas != null && root.ActiveSelf)
                {
                    canvases.Add(canvas);
                }
            }
        }
        canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return canvases;
    }

    private void DrawNode(Transform node, DrawContext parent, bool isRoot)
    {
        var context = parent;
        // The canvas root's own matrix maps to world units; its children are drawn in canvas space.
        // Each node's size and place come from its parent's rectangle, already known here.
        context.Matrix = isRoot ? Matrix3x2.Identity : node.LocalMatrixIn(parent.Rect) * parent.Matrix;
        context.Rect = isRoot ? node.Rect : node.RectOfSize(node.SizeIn(parent.Rect.Size));
        var outside = context.OutsideClip;
        // A leaf wholly outside the clip draws nothing, whatever it holds: the items of a long
        // scrolled list are passed over here without their objects or components being read.
        var owner = node.Owner;
        if ((outside && node.ChildList.Count == 0) || !owner.ActiveSelf)
        {
            return;
        }
        RectMask? mask = null;
        foreach (var component in owner.ComponentList)
        {
            switch (component)
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    context.Alpha *= group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true } m:
                    mask = m;
                    break;
            }
        }
        if (context.Alpha <= 0f)
        {
            return;
        }
        if (!outside)
        {
            foreach (var component in owner.ComponentList)
            {
                if (component is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    GraphicDrawing?.Invoke(graphic, CanvasBounds(context), context.Clip);
                    graphic.Draw(context);
                    Drawn++;
                }
            }
        }
        if (mask != null)
        {
            var bounds = CanvasBounds(context);
            var clip = context.Clip is { } outer ? outer.Intersect(bounds) : bounds;
            context.Clip = clip;
            context.Renderer.PushClip(clip);
        }
        if (context.Clip is { } visible && owner.GetComponent<GridLayout>() is { IsActiveAndEnabled: true } grid && node.LayoutIsCurrent
            && context.Matrix.M12 == 0f && context.Matrix.M21 == 0f)
        {
            // A long grid under a clip: only the lines of cells in view are visited, whatever its length.
            var (start, end) = VisibleCells(grid, context, visible);
            var placed = grid.Placed;
            for (var i = start; i < end; i++)
            {
                DrawNode(placed[i], context, isRoot: false);
            }
        }
        else
        {
            foreach (var child in node.ChildList)
            {
                DrawNode(child, context, isRoot: false);
            }
        }
        if (mask != null)
        {
            context.Renderer.PopClip();
        }
    }

    /// <summary>The grid's placed children whose lines of cells meet the clip, from the clip's edges in the grid's own space.</summary>
    private static (int Start, int End) VisibleCells(GridLayout grid, DrawContext context, RectF clip)
    {
        Matrix3x2.Invert(context.Matrix, out var inverse);
        var a = Vector2.Transform(DrawContext.FromCanvas(clip.Min), inverse);
        var b = Vector2.Transform(DrawContext.FromCanvas(clip.Max), inverse);
        var r = context.Rect;
        return grid.Constraint == GridConstraint.FixedColumnCount
            ? grid.PlacedAcross(r.Y + r.Height - MathF.Max(a.Y, b.Y), r.Y + r.Height - MathF.Min(a.Y, b.Y))
            : grid.PlacedAcross(MathF.Min(a.X, b.X) - r.X, MathF.Max(a.X, b.X) - r.X);
    }

    /// <summary>The screen-aligned bounds of the context's rectangle in canvas pixels.</summary>
    internal static RectF CanvasBounds(DrawContext context)
    {
        var r = context.Rect;
        var a = context.CanvasPoint(r.Min);
        var b = context.CanvasPoint(r.Max);
        if (context.Matrix.M12 == 0f && context.Matrix.M21 == 0f)
        {
            // Unrotated: two opposite corners bound the rectangle.
            var low = Vector2.Min(a, b);
            var high = Vector2.Max(a, b);
            return new RectF(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        }
        var c = context.CanvasPoint(new Vector2(r.X, r.Y + r.Height));
        var d = context.CanvasPoint(new Vector2(r.X + r.Width, r.Y));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
