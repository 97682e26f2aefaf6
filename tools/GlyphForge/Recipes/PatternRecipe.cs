/*
 * Draws the first source tinted, then stamps staggered rows of the second with SrcATop, so the
 * copies show only on the shape already there.
 */
using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>The first source's shape, tinted in the second's colour and covered in little copies of it.</summary>
internal static class PatternRecipe
{
    private const float Step = 22f;

    public static bool Fits(SourceArt first, SourceArt second) => first != second && first.IsRoomy;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        using (var paint = new SKPaint { ColorFilter = Tints.Repaint(first.MainColour, Tints.Lighter(second.MainColour, 0.6f)) })
        {
            stage.Draw(first, 50, 50, 94, 0, paint);
        }

        using var print = new SKPaint { BlendMode = SKBlendMode.SrcATop, Color = new SKColor(0, 0, 0, 230) };
        var row = 0;
        // Rows fall at y 4, 23.14 and so on to 99.7, six in all. Odd rows start half a step in, at
        // x 15, and hold four copies instead of five.
        for (var y = 4f; y < 100; y += Step * 0.87f, row++)
        {
            for (var x = row % 2 == 0 ? 4f : 4f + Step / 2; x < 100; x += Step)
            {
                stage.Draw(second, x, y, 15, row % 2 == 0 ? -14 : 14, print);
            }
        }
    }
}
