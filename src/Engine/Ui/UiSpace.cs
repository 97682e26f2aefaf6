using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Ui;

/// <summary>Conversions between canvas pixels (origin top-left, y down), world units and a rectangle's local space.</summary>
public static class UiSpace
{
    /// <summary>A canvas point in the local space of <paramref name="rect"/> (its pivot at the origin, y up).</summary>
    public static Vector2 ScreenToLocal(Transform rect, Vector2 canvasPoint) =>
        rect.WorldToLocal(CanvasView.CanvasToWorld(canvasPoint));

    public static Vector2 LocalToScreen(Transform rect, Vector2 local) =>
        CanvasView.WorldToCanvas(rect.LocalToWorld(local));

    /// <summary>The canvas point of a rectangle's pivot.</summary>
    public static Vector2 ScreenPosition(Transform rect) => LocalToScreen(rect, Vector2.Zero);

    /// <summary>Whether a canvas point lies inside the rectangle.</summary>
    public static bool Contains(Transform rect, Vector2 canvasPoint) =>
        rect.Rect.Contains(ScreenToLocal(rect, canvasPoint));
}
