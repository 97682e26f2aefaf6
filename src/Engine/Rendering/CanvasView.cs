using System.Numerics;

namespace Pairfect.Engine.Rendering;

/// <summary>
/// Where the 1080 × 1920 reference canvas sits in the window: uniformly scaled to fit and
/// centred, with bars on the two other sides.
/// </summary>
public readonly record struct CanvasView(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>Canvas units per world unit: ten world units span the canvas's height.</summary>
    public const float UnitsPerWorld = 192f;

    public static CanvasView Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        return new CanvasView(scale,
            (windowWidth - CanvasWidth * scale) / 2f,
            (windowHeight - CanvasHeight * scale) / 2f,
            windowWidth, windowHeight);
    }

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);

    /// <summary>World units (x = 0 in the middle, y up) to canvas pixels.</summary>
    public static Vector2 WorldToCanvas(Vector2 world) =>
        new(world.X * UnitsPerWorld + CanvasWidth / 2, CanvasHeight / 2 - world.Y * UnitsPerWorld);

    public static Vector2 CanvasToWorld(Vector2 canvas) =>
        new((canvas.X - CanvasWidth / 2) / UnitsPerWorld, (CanvasHeight / 2 - canvas.Y) / UnitsPerWorld);
}
