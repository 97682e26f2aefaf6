/*
 * Measures a picture by drawing it on a 72 by 72 pixel grid and scanning the pixels, then turns
 * positions back into art units. Of takes bounds, centre, fill and main colour from one bitmap,
 * while BoundsOf needs only the bounds. Shape and colour use separate alpha limits, 96 and 200, so
 * soft edge pixels can widen the bounds without tinting the colour.
 */
using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>What a rendered picture looks like: where it is opaque and its main colour.</summary>
internal readonly record struct ArtMeasure(SKRect Bounds, SKPoint Centre, SKColor MainColour, float Fill)
{
    private const int Grid = 72;
    private const int HueBins = 24;

    public static ArtMeasure Of(SKPicture picture)
    {
        using var bitmap = Rasterise(picture);
        var bounds = OpaqueBounds(bitmap, out var opaque, out var centre);
        var scale = Grid / SvgParts.Units;
        // The bounds go back to pixels to match the opaque count, so a full disc gives about
        // 0.785. The floor of 1 avoids dividing by zero for an empty picture, whose fill is then
        // 0.
        var area = Math.Max(1f, bounds.Width * bounds.Height * scale * scale);
        return new ArtMeasure(bounds, centre, MainColourOf(bitmap), opaque / area);
    }

    /// <summary>Bounds of a picture's opaque pixels in art units, empty when it draws nothing.</summary>
    public static SKRect BoundsOf(SKPicture picture)
    {
        using var bitmap = Rasterise(picture);
        return OpaqueBounds(bitmap, out _, out _);
    }

    private static SKBitmap Rasterise(SKPicture picture)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Grid, Grid, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(Grid / SvgParts.Units);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    private static SKRect OpaqueBounds(SKBitmap bitmap, out int opaque, out SKPoint centre)
    {
        int left = Grid, top = Grid, right = -1, bottom = -1;
        long sumX = 0, sumY = 0;
        opaque = 0;
        for (var y = 0; y < Grid; y++)
        {
            for (var x = 0; x < Grid; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha < 96)
                {
                    continue;
                }

                opaque++;
                sumX += x;
                sumY += y;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }

        var unit = SvgParts.Units / Grid;
        centre = opaque == 0 ? new SKPoint(18, 18) : new SKPoint((sumX / (float)opaque + 0.5f) * unit, (sumY / (float)opaque + 0.5f) * unit);
        // The right and bottom indices are inclusive, so 1 is added to reach the pixel's outer
        // edge: with 36 units, columns 10 to 19 span 5 to 10.
        return right < 0 ? SKRect.Empty : new SKRect(left * unit, top * unit, (right + 1) * unit, (bottom + 1) * unit);
    }

    private static SKColor MainColourOf(SKBitmap bitmap)
    {
        var weight = new int[HueBins];
        var sums = new long[HueBins, 3];
        long r = 0, g = 0, b = 0, n = 0;
        foreach (var pixel in bitmap.Pixels)
        {
            if (pixel.Alpha < 200)
            {
                continue;
            }

            r += pixel.Red; g += pixel.Green; b += pixel.Blue; n++;
            pixel.ToHsv(out var hue, out var saturation, out var value);
            if (saturation < 30 || value < 30)
            {
                continue;
            }

            // Each bin spans 15 degrees, so hue 47 falls in bin 3; the modulo folds a hue of 360
            // into bin 0.
            var bin = (int)(hue / (360f / HueBins)) % HueBins;
            weight[bin]++;
            sums[bin, 0] += pixel.Red; sums[bin, 1] += pixel.Green; sums[bin, 2] += pixel.Blue;
        }

        // IndexOf returns the first maximum, so the lowest hue bin wins a tie.
        var best = Array.IndexOf(weight, weight.Max());
        if (weight[best] > 0)
        {
            var count = weight[best];
            return new SKColor((byte)(sums[best, 0] / count), (byte)(sums[best, 1] / count), (byte)(sums[best, 2] / count));
        }

        // Reached when no pixel was vivid enough for a bin: the mean of the solid pixels, or plain
        // grey when there were none.
        return n == 0 ? SKColors.Gray : new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
