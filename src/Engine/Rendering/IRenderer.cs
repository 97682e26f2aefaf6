using System.Numerics;
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Rendering;

/// <summary>
/// The drawing calls the UI tree makes, in canvas pixels (1080 × 1920, origin top-left, y down).
/// The renderer applies the canvas-to-window view to each call, so drawing happens at window
/// resolution. Rotations are in degrees about the given centre, clockwise on screen.
/// </summary>
public interface IRenderer
{
    void BeginFrame(CanvasView view, Color clear);

    /// <summary>
    /// Lifts any per-frame limit on decoding pictures for the frame that begins next, so that a
    /// scene's first frame shows every picture it draws, never its texts without them.
    /// </summary>
    void DecodeWholeNextFrame();

    /// <summary>
    /// Decodes a picture before it is first drawn: pictures handed here decode in the order given,
    /// with what each frame's decoding budget leaves once the frame is drawn, so a page about to
    /// scroll into view shows whole instead of filling in.
    /// </summary>
    void DecodeAhead(Sprite sprite);

    /// <summary>Draws the part <paramref name="source"/> (fractions of the picture, y down) into the rectangle.</summary>
    void DrawSprite(Sprite sprite, RectF source, Vector2 center, Vector2 size, float rotation, Color tint);

    /// <summary>
    /// Draws a picture whose borders (in picture pixels: left, top, right, bottom) keep their
    /// size, times <paramref name="borderScale"/>, while the middle stretches.
    /// </summary>
    void DrawSliced(Sprite sprite, Vector2 center, Vector2 size, float rotation, Color tint, Vector4 border, float borderScale);

    void DrawRect(Vector2 center, Vector2 size, float rotation, Color color);

    /// <summary>An unrotated rectangle with rounded corners of <paramref name="radius"/> canvas pixels.</summary>
    void DrawRoundedRect(Vector2 center, Vector2 size, float radius, Color color);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> canvas pixels wide, lying outside it.</summary>
    void DrawRoundedRectLines(Vector2 center, Vector2 size, float radius, float thickness, Color color);

    /// <summary>An unrotated rectangle shading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void DrawGradientRect(Vector2 center, Vector2 size, Color top, Color bottom);

    /// <summary>
    /// Fills the whole window, the bars around the canvas included: across the canvas's height the
    /// window shades from <paramref name="top"/> to <paramref name="bottom"/>, and the bars above
    /// and below keep those two colours.
    /// </summary>
    void DrawWindowGradient(Color top, Color bottom);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(FontAsset font, string text, Vector2 topLeft, float size, Color color);

    Vector2 MeasureText(FontAsset font, string text, float size);

    /// <summary>Restricts drawing to a canvas rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectF canvasRect);

    void PopClip();

    void EndFrame();
}
