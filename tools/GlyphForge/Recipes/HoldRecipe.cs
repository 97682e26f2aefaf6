using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>The first source holds the second in front of it, with two round hands in its own colour.</summary>
internal static class HoldRecipe
{
    /// <summary>Only a face or creature holds, and never another face: a face holding a face reads as two.</summary>
    public static bool Fits(SourceArt first, SourceArt second) =>
        first != second && (first.IsFace || first.IsCreature) && !second.IsFace && !second.IsCreature;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        stage.Draw(first, 42, 44, 80);
        stage.Lifted(second, 68, 68, 46, 8);
        var item = Stage.Placed(second, 68, 68, 46);
        var skin = first.SkinColour;
        Hand(stage, skin, item.Left + 2, item.MidY + item.Height * 0.2f, -25);
        Hand(stage, skin, item.Right - 1, item.MidY + item.Height * 0.12f, 30);
    }

    private static void Hand(Stage stage, SKColor skin, float cx, float cy, float degrees)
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

        using var fill = new SKPaint { IsAntialias = true, Color = skin };
        canvas.DrawOval(rect, fill);
        using var line = new SKPaint
        {
            IsAntialias = true,
            Color = Tints.Darker(skin, 0.28f),
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.3f,
            StrokeCap = SKStrokeCap.Round,
        };
        canvas.DrawOval(rect, line);
        canvas.DrawLine(-3f, -6f, -3f, -2f, line);
        canvas.DrawLine(2.5f, -6f, 2.5f, -2f, line);
        canvas.Restore();
    }
}
