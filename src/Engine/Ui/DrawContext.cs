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

    /// <summary>The rectangle's centre in canvas pixels.</summary>
    public readonly Vector2 CanvasPoint(Vector2 local) => ToCanvas(Vector2.Transform(local, Matrix));

    public readonly Vector2 Scale => new(
        new Vector2(Matrix.M11, Matrix.M12).Length(),
        new Vector2(Matrix.M21, Matrix.M22).Length());

    /// <summary>Clockwise degrees on screen.</summary>
    public readonly float Rotation => -MathF.Atan2(Matrix.M12, Matrix.M11) * 180f / MathF.PI;

    public static Vector2 ToCanvas(Vector2 rootSpace) =>
        new(rootSpace.X + CanvasView.CanvasWidth / 2, CanvasView.CanvasHeight / 2 - rootSpace.Y);

    public static Vector2 FromCanvas(Vector2 canvas) =>
        new(canvas.X - CanvasView.CanvasWidth / 2, CanvasView.CanvasHeight / 2 - canvas.Y);
}
