using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Where a graphic is drawn: its rectangle's matrix into canvas-root space (y up, origin at the
/// canvas centre) and the opacity of the groups above it.
/// </summary>
internal struct DrawContext
{
    public IRenderer Renderer;
    public Matrix3x2 Matrix;
    public float Alpha;
    public RectF Rect;
    public FontAsset? DefaultFont;

    /// <summary>The canvas rectangle drawing is clipped to, when a mask is active.</summary>
    public RectF? Clip;

    /// <summary>The rectangle's centre in canvas pixels.</summary>
    public readonly Vector2 CanvasPoint(Vector2 local) => ToCanvas(Vector2.Transform(local, Matrix));

    public readonly Vector2 Scale => new(
        new Vector2(Matrix.M11, Matrix.M12).Length(),
        new Vector2(Matrix.M21, Matrix.M22).Length());

    /// <summary>Whether the rectangle is mirrored left to right (an odd number of negative scales).</summary>
    public readonly bool Mirrored => Matrix.M11 * Matrix.M22 - Matrix.M12 * Matrix.M21 < 0;

    /// <summary>Clockwise degrees on screen; a mirrored rectangle is measured along its unmirrored x axis.</summary>
    public readonly float Rotation => Mirrored
        ? -MathF.Atan2(-Matrix.M12, -Matrix.M11) * 180f / MathF.PI
        : -MathF.Atan2(Matrix.M12, Matrix.M11) * 180f / MathF.PI;

    /// <summary>Whether the rectangle lies wholly outside the active clip, so drawing it would show nothing.</summary>
    public readonly bool OutsideClip => Clip is { } clip && UiDrawer.CanvasBounds(this).Intersect(clip) is { Width: <= 0 } or { Height: <= 0 };

    public static Vector2 ToCanvas(Vector2 rootSpace) =>
        new(rootSpace.X + CanvasView.CanvasWidth / 2, CanvasView.CanvasHeight / 2 - rootSpace.Y);

    public static Vector2 FromCanvas(Vector2 canvas) =>
        new(canvas.X - CanvasView.CanvasWidth / 2, CanvasView.CanvasHeight / 2 - canvas.Y);
}
