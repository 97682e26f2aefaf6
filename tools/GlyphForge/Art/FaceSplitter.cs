using System.Xml.Linq;
using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>
/// Finds the face structure of the emoji art: a first shape that is a big round disc (the base),
/// followed by the features drawn on it. The features are cut in two along the emptiest row
/// between eyes and mouth, since faces place their eyes at different heights.
/// </summary>
internal static class FaceSplitter
{
    private const int Grid = 72;

    public static FaceParts? Split(XDocument svg)
    {
        var shapes = SvgParts.Shapes(svg);
        if (shapes.Count < 2 || !TryBase(svg, shapes[0], out var basePicture, out var baseMeasure))
        {
            return null;
        }

        var features = SvgParts.Picture(svg, shapes.Skip(1));
        var cut = CutRow(features);
        return new FaceParts(basePicture, baseMeasure.Bounds, baseMeasure.MainColour,
            Clipped(features, new SKRect(-SvgParts.Units, -SvgParts.Units, 2 * SvgParts.Units, cut)),
            Clipped(features, new SKRect(-SvgParts.Units, cut, 2 * SvgParts.Units, 2 * SvgParts.Units)), features);
    }

    /// <summary>The row, in art units, between 13 and 25 that crosses the fewest feature pixels (nearest 19 on ties).</summary>
    private static float CutRow(SKPicture features)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Grid, Grid, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Grid / SvgParts.Units);
            canvas.DrawPicture(features);
        }

        var best = 38;
        var bestCount = int.MaxValue;
        for (var row = 26; row <= 50; row++)
        {
            var count = 0;
            for (var x = 0; x < Grid; x++)
            {
                count += bitmap.GetPixel(x, row).Alpha > 96 ? 1 : 0;
            }

            if (count < bestCount || (count == bestCount && Math.Abs(row - 38) < Math.Abs(best - 38)))
            {
                best = row;
                bestCount = count;
            }
        }

        return (best + 0.5f) * SvgParts.Units / Grid;
    }

    private static SKPicture Clipped(SKPicture picture, SKRect keep)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, SvgParts.Units, SvgParts.Units));
        canvas.ClipRect(keep, SKClipOperation.Intersect, antialias: true);
        canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }

    private static bool TryBase(XDocument svg, XElement first, out SKPicture basePicture, out ArtMeasure measure)
    {
        basePicture = SvgParts.Picture(svg, [first]);
        measure = ArtMeasure.Of(basePicture);
        var round = measure.Bounds.Width >= 26 && measure.Bounds.Height >= 26 && measure.Fill >= 0.74f
            && measure.Bounds.Width / measure.Bounds.Height is > 0.8f and < 1.25f;
        if (!round)
        {
            basePicture.Dispose();
        }

        return round;
    }
}
