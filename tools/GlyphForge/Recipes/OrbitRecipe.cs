using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// The first source, turned to the second's colour, with little copies of the second
/// floating around it, the way hearts float around a smitten face.
/// </summary>
internal static class OrbitRecipe
{
    private static readonly (float X, float Y, float Size, float Degrees)[] Spots =
        [(16, 20, 27, -16), (84, 17, 24, 14), (87, 78, 21, 18)];

    public static bool Fits(SourceArt first, SourceArt second) => true;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        using (var tint = new SKPaint { ColorFilter = first == second ? null : Tints.Repaint(first.MainColour, second.MainColour) })
        {
            stage.Draw(first, 50, 56, 74, 0, tint);
        }

        foreach (var (x, y, size, degrees) in Spots)
        {
            stage.Lifted(second, x, y, size, degrees);
        }
    }
}
