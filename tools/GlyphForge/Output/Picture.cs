using System.Runtime.InteropServices;
using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Output;

/// <summary>Renders a stage drawing to a transparent square and encodes it as PNG.</summary>
internal static class Picture
{
    /// <summary>Straight-alpha pixels (0xAABBGGRR) of the drawing.</summary>
    public static uint[] Render(int pixels, Action<Stage> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(new Stage(canvas, pixels));
        }

        var result = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).ToArray();
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Unpremultiply(result[i]);
        }

        return result;
    }

    /// <summary>A palette PNG: small, and exact enough for flat emoji art.</summary>
    public static byte[] Png(int pixels, Action<Stage> draw) => IndexedPng.Encode(Render(pixels, draw), pixels, pixels);

    /// <summary>A full-colour PNG, for soft UI art whose gradients a palette would band.</summary>
    public static byte[] TrueColourPng(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }

        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    private static uint Unpremultiply(uint pixel)
    {
        var a = pixel >> 24;
        if (a is 0)
        {
            return 0;
        }

        if (a is 255)
        {
            return pixel;
        }

        uint Channel(int shift) => Math.Min(255u, ((((pixel >> shift) & 0xFF) * 255) + a / 2) / a);
        return (a << 24) | (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }
}
