using System.Collections.Concurrent;
using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>
/// What one face's features would add to another's, by part: the upper left and upper right
/// quarter (an eye each) and the lower half (the mouth). A feature pixel counts where the other
/// face has nothing like it, once in the usual feature colours (dark brown, white) and six times in any
/// other colour, so heart eyes, tears, blush, dark glasses, tongues and stars weigh more than
/// plain eyes and mouths, and a mouth much like the other face's adds little. The upper
/// features that cross the middle (glasses, hats, halos) are measured apart: they do not survive
/// being cut in two.
/// </summary>
internal static class Ink
{
    private const int Grid = 48;

    private static readonly ConcurrentDictionary<FaceParts, (SKColor[] Upper, SKColor[] Lower)> Pixels = new();

    /// <summary>How much <paramref name="face"/>'s left eye, right eye and mouth would change <paramref name="other"/>.</summary>
    public static (double Left, double Right, double Lower) Contrast(FaceParts face, FaceParts other)
    {
        var (upper, lower) = PixelsOf(face);
        var (otherUpper, otherLower) = PixelsOf(other);
        double left = 0, right = 0, below = 0;
        for (var i = 0; i < upper.Length; i++)
        {
            var eye = Difference(upper[i], otherUpper[i]);
            if (i % Grid < Grid / 2)
            {
                left += eye;
            }
            else
            {
                right += eye;
            }

            below += Difference(lower[i], otherLower[i]);
        }

        return (left, right, below);
    }

    /// <summary>The ink of the face's upper features in the two middle columns.</summary>
    public static double Middle(FaceParts face)
    {
        var upper = PixelsOf(face).Upper;
        return Enumerable.Range(0, upper.Length).Where(i => i % Grid is Grid / 2 - 1 or Grid / 2).Sum(i => Weight(upper[i]));
    }

    private static (SKColor[] Upper, SKColor[] Lower) PixelsOf(FaceParts face) =>
        Pixels.GetOrAdd(face, f => (Render(f, f.Upper), Render(f, f.Lower)));

    /// <summary>The part drawn in the frame of the face's base, the base filling the grid.</summary>
    private static SKColor[] Render(FaceParts face, SKPicture part)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Grid, Grid, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var frame = face.BaseBounds;
            canvas.Scale(Grid / Math.Max(frame.Width, frame.Height));
            canvas.Translate(-frame.Left, -frame.Top);
            canvas.DrawPicture(part);
        }

        return bitmap.Pixels;
    }

    /// <summary>The weight of my pixel where the other face has nothing like it there.</summary>
    private static double Difference(SKColor mine, SKColor theirs)
    {
        var weight = Weight(mine);
        if (weight == 0 || Weight(theirs) == 0)
        {
            return weight;
        }

        var close = Math.Abs(mine.Red - theirs.Red) + Math.Abs(mine.Green - theirs.Green) + Math.Abs(mine.Blue - theirs.Blue) < 90;
        return close ? 0 : weight;
    }

    private static double Weight(SKColor pixel)
    {
        if (pixel.Alpha < 128)
        {
            return 0;
        }

        pixel.ToHsv(out var hue, out var saturation, out var value);
        var white = saturation < 12 && value > 85;
        var brown = hue is >= 20 and <= 50 && value < 50;
        return white || brown ? 1 : 6;
    }
}
