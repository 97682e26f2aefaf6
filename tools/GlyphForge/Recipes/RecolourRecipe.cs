using GlyphForge.Art;

namespace GlyphForge.Recipes;

/// <summary>The first source repainted in the second's colour, holding the second in hands of its new colour.</summary>
internal static class RecolourRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first != second;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        using var repaint = Tints.Repaint(first.MainColour, second.MainColour);
        HoldRecipe.Draw(stage, first, second, repaint);
    }
}
