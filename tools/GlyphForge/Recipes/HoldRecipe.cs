using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>The first source holds the second in front of it, with two round hands in its own colour.</summary>
internal static class HoldRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first != second;

    public static void Draw(Stage stage, SourceArt first, SourceArt second) => Draw(stage, first, second, null);

    /// <summary>Draws the holder (and its hands) through <paramref name="repaint"/>, the held item as it is.</summary>
    public static void Draw(Stage stage, SourceArt first, SourceArt second, SKColorFilter? repaint)
    {
        using (var paint = new SKPaint { ColorFilter = repaint })
        {
            stage.Draw(first, 42, 44, 80, 0, paint);
        }

        stage.Lifted(second, 68, 68, 46, 8);
        var item = Stage.Placed(second, 68, 68, 46);
        var skin = first.SkinColour;
        Hand(stage, skin, repaint, item.Left + 2, item.MidY + item.Height * 0.2f, -25);
        Hand(stage, skin, repaint, item.Right - 1, item.MidY + item.Height * 0.12f, 30);
    }

    private static void Hand(Stage stage, SKColor skin, SKColorFilter? repaint, float cx, float cy, float degrees)
    {
        var canvas = stage.Canvas;
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(degrees);
        var rect = new SKRect(-8, -6.5f, 8, 6.5f);
        using (var shadow = new SKPaint { IsAntialias = true, ImageFilter = stage.ShadowFilter(1.3f, 1.6f, 60) })
        {
            canvas.DrawOval(rect, shadow);
        }

        using var fill = new SKPaint { IsAntialias = true, Color = skin, ColorFilter = repaint };
        canvas.DrawOval(rect, fill);
        using var line = new SKPaint
        {
            IsAntialias = true,
            Color = Tints.Darker(skin, 0.28f),
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.3f,
            StrokeCap = SKStrokeCap.Round,
            ColorFilter = repaint,
        };
        canvas.DrawOval(rect, line);
        canvas.DrawLine(-3f, -6f, -3f, -2f, line);
        canvas.DrawLine(2.5f, -6f, 2.5f, -2f, line);
        canvas.Restore();
    }
}
