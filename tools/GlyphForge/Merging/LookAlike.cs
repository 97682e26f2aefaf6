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
        return known.Min(face => Distance(mix, face));
    }

    private static uint[] Render(SourceArt first, SourceArt second) =>
        Picture.Render(Pixels, stage => MixRecipe.Draw(stage, first, second));

    private static double Distance(uint[] a, uint[] b)
    {
        long sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                sum += Math.Abs((int)((a[i] >> shift) & 0xFF) - (int)((b[i] >> shift) & 0xFF));
            }
        }

        return sum / (a.Length * 4.0);
    }
}
