using GlyphForge.Art;
using GlyphForge.Output;
using GlyphForge.Recipes;

namespace GlyphForge.Merging;

/// <summary>
/// Tells whether a mixed face would look like a face that already exists: two faces with nearly
/// the same eyes or mouth mix into a picture close to one of the catalogue's own faces, which
/// would not read as a new emoji.
/// </summary>
internal sealed class LookAlike(IEnumerable<SourceArt> faces)
{
    private const int Pixels = 48;

    private readonly List<uint[]> known = [.. faces.Select(f => Render(f, f))];

    /// <summary>The mean channel difference (0..255) between the mix and the nearest known face.</summary>
    public double MixDistance(SourceArt first, SourceArt second)
    {
        var mix = Render(first, second);
        return known.Min(face => PixelDistance.Mean(mix, face));
    }

    private static uint[] Render(SourceArt first, SourceArt second) =>
        Picture.Render(Pixels, stage => MixRecipe.Draw(stage, first, second));
}
