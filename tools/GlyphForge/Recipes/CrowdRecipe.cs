using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>Three of a kind huddled together: two behind, one in front.</summary>
internal static class CrowdRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => true;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        // The two behind are a shade darker, so the one in front stands out from them.
        using var behind = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix([0.8f, 0, 0, 0, 0, 0, 0.8f, 0, 0, 0, 0, 0, 0.8f, 0, 0, 0, 0, 0, 1, 0]),
        };
        stage.Draw(first, 28, 38, 52, -14, behind);
        stage.Draw(second, 72, 38, 52, 14, behind);
        stage.Lifted(first, 50, 62, 66);
    }
}
