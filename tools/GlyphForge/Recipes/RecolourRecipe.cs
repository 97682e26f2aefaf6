using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>The first source repainted in the second's colour, with the second printed on it.</summary>
internal static class RecolourRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first != second;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        using (var paint = new SKPaint { ColorFilter = Tints.Repaint(first.MainColour, second.MainColour) })
        {
            stage.Draw(first, 50, 50, 92, 0, paint);
        }

        var placed = Stage.Placed(first, 50, 50, 92);
        var centre = Stage.CentreOf(first, 50, 50, 92);
        var size = Math.Clamp(Math.Min(placed.Width, placed.Height) * 0.46f, 26f, 40f);
        stage.Rimmed(second, (centre.X + placed.MidX) / 2, (centre.Y + placed.MidY) / 2, size, -8);
    }
}
