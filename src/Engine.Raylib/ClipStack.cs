using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Raylib;

/// <summary>A scissor rectangle in whole window pixels (origin top-left).</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// Nested clip rectangles: each one pushed is intersected with the one below it, so a child
/// never draws outside its parent's clip.
/// </summary>
internal sealed class ClipStack
{
    private readonly Stack<RectF> rects = new();

    public int Depth => rects.Count;

    /// <summary>Pushes a canvas rectangle and returns the window pixels drawing is now limited to.</summary>
    public PixelRect Push(RectF canvasRect, CanvasView view)
    {
        var clipped = rects.Count == 0 ? Normalize(canvasRect) : rects.Peek().Intersect(Normalize(canvasRect));
        rects.Push(clipped);
        return ToPixels(clipped, view);
    }

    /// <summary>Pops the top rectangle; returns the one now in force, or null when none is.</summary>
    public PixelRect? Pop(CanvasView view)
    {
        if (rects.Count > 0)
        {
            rects.Pop();
        }
        return rects.Count == 0 ? null : ToPixels(rects.Peek(), view);
    }

    public void Clear() => rects.Clear();

    /// <summary>Rounds each edge to the nearest pixel, so clips that touch share an edge without a gap.</summary>
    public static PixelRect ToPixels(RectF canvas, CanvasView view)
    {
        var x0 = (int)MathF.Round(canvas.X * view.Scale + view.OffsetX);
        var y0 = (int)MathF.Round(canvas.Y * view.Scale + view.OffsetY);
        var x1 = (int)MathF.Round((canvas.X + canvas.Width) * view.Scale + view.OffsetX);
        var y1 = (int)MathF.Round((canvas.Y + canvas.Height) * view.Scale + view.OffsetY);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RectF Normalize(RectF r) => new(
        r.Width < 0 ? r.X + r.Width : r.X,
        r.Height < 0 ? r.Y + r.Height : r.Y,
        MathF.Abs(r.Width),
        MathF.Abs(r.Height));
}
