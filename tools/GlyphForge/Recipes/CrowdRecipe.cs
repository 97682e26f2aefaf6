using GlyphForge.Art;

namespace GlyphForge.Recipes;

/// <summary>Three of a kind huddled together: two behind, one in front.</summary>
internal static class CrowdRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => true;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        stage.Draw(first, 28, 38, 52, -14);
        stage.Draw(second, 72, 38, 52, 14);
        stage.Lifted(first, 50, 62, 66);
    }
}
