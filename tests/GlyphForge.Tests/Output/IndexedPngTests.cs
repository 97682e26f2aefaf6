/*
 * Encodes pixels to an indexed PNG and reads them back through SkiaSharp. Few colours must return
 * exactly, many may shift a little, and transparent pixels return as 0. Pixels are packed as
 * 0xAABBGGRR on both sides.
 */
using GlyphForge.Output;
using SkiaSharp;

namespace GlyphForge.Tests.Output;

public class IndexedPngTests
{
    [Fact]
    public void Few_colours_come_back_exactly()
    {
        var pixels = new uint[64 * 32];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Makes 11 colours: transparent, and five shades at each of two alphas. Adding 1 to 4
            // carries from red FF into green, which still gives distinct values.
            pixels[i] = i % 64 < 20 ? 0u : (i % 7 == 0 ? 0x804DCCFFu : 0xFF4DCCFFu) + (uint)(i % 5);
        }

        var decoded = Decode(IndexedPng.Encode(pixels, 64, 32), 64, 32);

        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void Many_colours_stay_close_to_the_original()
    {
        var pixels = new uint[128 * 128];
        for (var i = 0; i < pixels.Length; i++)
        {
            var (x, y) = (i % 128, i / 128);
            // Each of the 16384 pixels has its own colour, far beyond the 256 a PNG palette holds,
            // so the encoder has to approximate.
            pixels[i] = 0xFF000000u | (uint)(x * 2) | ((uint)(y * 2) << 8) | ((uint)((x + y) & 0xFF) << 16);
        }

        var decoded = Decode(IndexedPng.Encode(pixels, 128, 128), 128, 128);

        // Takes the largest difference in any channel of any pixel.
        var worst = pixels.Zip(decoded).Max(p => Enumerable.Range(0, 4)
            .Max(ch => Math.Abs((int)((p.First >> (8 * ch)) & 0xFF) - (int)((p.Second >> (8 * ch)) & 0xFF))));
        Assert.InRange(worst, 0, 40);
    }

    [Fact]
    public void Fully_transparent_pixels_of_any_colour_become_one_entry()
    {
        uint[] pixels = [0x00FFFFFFu, 0x00123456u, 0xFF0000FFu, 0x00000000u];

        var decoded = Decode(IndexedPng.Encode(pixels, 2, 2), 2, 2);

        Assert.Equal([0u, 0u, 0xFF0000FFu, 0u], decoded);
    }

    private static uint[] Decode(byte[] png, int width, int height)
    {
        // Unpremultiplied, as premultiplying would round the colours of half-transparent pixels.
        using var bitmap = SKBitmap.Decode(png, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.NotNull(bitmap);
        return [.. bitmap.Pixels.Select(c => c.Alpha == 0 ? 0u : ((uint)c.Alpha << 24) | ((uint)c.Blue << 16) | ((uint)c.Green << 8) | c.Red)];
    }
}
