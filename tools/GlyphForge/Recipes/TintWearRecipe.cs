/*
 * Paints the first face's base in a lightened version of the second's colour, lays its features
 * back on top, then hands over to WearRecipe to place the second.
 */
using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>The face takes on the other source's colour and wears it on its head.</summary>
internal static class TintWearRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first.IsFace && WearRecipe.Fits(first, second);

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var face = first.Face!;
        var colour = Tints.Lighter(second.MainColour, 0.12f);
        using var paint = new SKPaint { ColorFilter = Tints.Flat(colour) };
        stage.Draw(first, face.Base, 50, 62, 72, 0, paint);
        // On a dark base, with luma under 0.35, the features turn white to stay visible; otherwise
        // they keep their own colours.
        var features = Tints.Luma(colour) < 0.35f ? Tints.Flat(SKColors.White) : null;
        using var featurePaint = new SKPaint { ColorFilter = features };
        stage.Draw(first, face.Features, 50, 62, 72, 0, features is null ? null : featurePaint);
        WearRecipe.PutOn(stage, Stage.Placed(first, 50, 62, 72), second);
    }
}
