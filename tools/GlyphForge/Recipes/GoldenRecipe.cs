/*
 * Draws the picture for a pair whose two sources are equal, which is why Draw reads only the
 * first. The tinted emoji and its gloss are composed in a layer of their own; once that is merged
 * back, Sparkle paints two stars straight on the canvas, placed from the emoji's bounds.
 */
using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>An emoji with itself: the emoji cast in gold, with a gloss across it and two sparkles.</summary>
internal static class GoldenRecipe
{
    private const float Size = 84;

    private static readonly SKColor Gold = new(0xF5, 0xB3, 0x1C);

    public static bool Fits(SourceArt first, SourceArt second) => first == second;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var canvas = stage.Canvas;
        var placed = Stage.Placed(first, 52, 52, Size);
        // The gloss's SrcATop paints only where there are pixels already, so the layer must hold
        // the emoji alone; otherwise a backdrop would catch the gloss too.
        canvas.SaveLayer();
        using (var gold = new SKPaint { ColorFilter = Tints.Skin(first.MainColour, Gold) })
        {
            stage.Draw(first, 52, 52, Size, 0, gold);
        }

        // From corner to corner, white fades out by 35%, then a thin streak rises from 55%, peaks
        // at 62% and is gone by 72%.
        using (var gloss = new SKPaint
        {
            BlendMode = SKBlendMode.SrcATop,
            Shader = SKShader.CreateLinearGradient(new SKPoint(placed.Left, placed.Top), new SKPoint(placed.Right, placed.Bottom),
                [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)],
                [0f, 0.35f, 0.55f, 0.62f, 0.72f], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRect(placed, gloss);
        }

        canvas.Restore();
        Sparkle(canvas, placed.Left + 4, placed.Top + 6, 8);
        Sparkle(canvas, placed.Right - 2, placed.Bottom - 14, 6);
    }

    private static void Sparkle(SKCanvas canvas, float cx, float cy, float r)
    {
        // Each curve has the centre as its control point, which pulls the sides inwards into a
        // four-pointed star.
        using var builder = new SKPathBuilder();
        builder.MoveTo(cx, cy - r);
        builder.QuadTo(cx, cy, cx + r, cy);
        builder.QuadTo(cx, cy, cx, cy + r);
        builder.QuadTo(cx, cy, cx - r, cy);
        builder.QuadTo(cx, cy, cx, cy - r);
        builder.Close();
        using var path = builder.Detach();
        using var rim = new SKPaint { IsAntialias = true, Color = new SKColor(0xE0, 0x8A, 0x00), Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(path, rim);
        // Drawn after the rim, the fill covers the stroke's inner half and leaves about 0.6 units
        // showing.
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF4, 0xB8) };
        canvas.DrawPath(path, fill);
    }
}
