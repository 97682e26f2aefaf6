using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// One face of two halves: the first face's left half and the second face's right half, each
/// with its own base colour and features, joined down the middle of one round base.
/// </summary>
internal static class HalvesRecipe
{
    private static readonly SKRect Everything = new(-SvgParts.Units, -SvgParts.Units, 2 * SvgParts.Units, 2 * SvgParts.Units);

    public static bool Fits(SourceArt first, SourceArt second) => first.IsFace && second.IsFace && first != second;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var (cx, cy, size) = MixRecipe.Placement(first);
        Half(first, left: true);
        Half(second, left: false);

        void Half(SourceArt face, bool left)
        {
            var round = face.Face!.BaseBounds;
            var keep = left ? Everything with { Right = round.MidX } : Everything with { Left = round.MidX };
            stage.DrawPart(round, face.Face.Base, keep, cx, cy, size);
            stage.DrawPart(round, face.Face.Features, keep, cx, cy, size);
        }
    }
}
