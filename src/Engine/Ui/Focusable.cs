using System.Numerics;
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Marks an object that keys and gamepads can move the focus to and press. Pressing it sends the
/// pointer down, up and click that a tap at its centre would send, to the same handlers.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Pressed when the player backs out of its scope (Esc, the pad's B): a board's close button.</summary>
    public bool Cancels { get; set; }

    /// <summary>The rectangle a focus ring goes around, when the object's own is larger than what shows (a key's tile in its cell).</summary>
    public Transform? Frame { get; set; }

    /// <summary>Whether it can take the focus: active, in interactable groups, and its button (if any) interactable.</summary>
    public bool IsUsable => IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner) && GetComponent<Button>() is not { Interactable: false };

    /// <summary>The screen-aligned bounds of its rectangle in canvas pixels (origin top-left, y down).</summary>
    public RectF CanvasBounds => BoundsOf(Transform);

    /// <summary>The bounds of <see cref="Frame"/>, or of the object itself, in canvas pixels.</summary>
    public RectF FrameBounds => BoundsOf(Frame ?? Transform);

    internal static RectF BoundsOf(Transform t) => BoundsOf(t, t.WorldMatrix);

    /// <summary>The bounds of a rectangle whose world matrix is already known, as a walk down the tree knows it.</summary>
    internal static RectF BoundsOf(Transform t, Matrix3x2 world)
    {
        var r = t.Rect;
        var a = Corner(r.Min, world);
        var b = Corner(r.Max, world);
        var c = Corner(new Vector2(r.X, r.Y + r.Height), world);
        var d = Corner(new Vector2(r.X + r.Width, r.Y), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector2 Corner(Vector2 local, Matrix3x2 world) => Rendering.CanvasView.WorldToCanvas(Vector2.Transform(local, world));
}
