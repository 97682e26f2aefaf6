using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>Colour filters that repaint emoji art in another emoji's colour.</summary>
internal static class Tints
{
    private const float Lr = 0.213f, Lg = 0.715f, Lb = 0.072f;

    /// <summary>Paints every opaque pixel in one flat colour, for a face base that takes another colour.</summary>
    public static SKColorFilter Flat(SKColor colour) => SKColorFilter.CreateBlendMode(colour, SKBlendMode.SrcIn);

    /// <summary>
    /// Shades of one colour, scaled so that the picture's main colour <paramref name="from"/> becomes
    /// exactly <paramref name="to"/>: darker parts get darker tones of it, lighter parts lighter ones.
    /// </summary>
    public static SKColorFilter Skin(SKColor from, SKColor to)
    {
        var gain = 1f / Math.Max(0.15f, Lr * from.Red / 255f + Lg * from.Green / 255f + Lb * from.Blue / 255f);
        float r = to.Red / 255f * gain, g = to.Green / 255f * gain, b = to.Blue / 255f * gain;
        return SKColorFilter.CreateColorMatrix(
        [
            Lr * r, Lg * r, Lb * r, 0, 0,
            Lr * g, Lg * g, Lb * g, 0, 0,
            Lr * b, Lg * b, Lb * b, 0, 0,
            0, 0, 0, 1, 0,
        ]);
    }

    /// <summary>
    /// The picture's light and shade as greys, its main colour <paramref name="main"/> turned white:
    /// multiplied over other art, it lays the picture's lines and shadows on that art.
    /// </summary>
    public static SKColorFilter Shade(SKColor main)
    {
        var gain = 1f / Math.Max(0.15f, Lr * main.Red / 255f + Lg * main.Green / 255f + Lb * main.Blue / 255f);
        float r = Lr * gain, g = Lg * gain, b = Lb * gain;
        return SKColorFilter.CreateColorMatrix(
        [
            r, g, b, 0, 0,
            r, g, b, 0, 0,
            r, g, b, 0, 0,
            0, 0, 0, 1, 0,
        ]);
    }

    /// <summary>A print in one colour: the picture's light and shade as a narrow range of tones round <paramref name="colour"/>.</summary>
    public static SKColorFilter Engrave(SKColor colour)
    {
        float r = colour.Red / 255f, g = colour.Green / 255f, b = colour.Blue / 255f;
        return SKColorFilter.CreateColorMatrix(
        [
            Lr * r * 0.5f, Lg * r * 0.5f, Lb * r * 0.5f, 0, 0.7f * r,
            Lr * g * 0.5f, Lg * g * 0.5f, Lb * g * 0.5f, 0, 0.7f * g,
            Lr * b * 0.5f, Lg * b * 0.5f, Lb * b * 0.5f, 0, 0.7f * b,
            0, 0, 0, 1, 0,
        ]);
    }

    /// <summary>The colour moved toward white by <paramref name="amount"/> (0..1).</summary>
    public static SKColor Lighter(SKColor colour, float amount) => new(
        (byte)(colour.Red + (255 - colour.Red) * amount),
        (byte)(colour.Green + (255 - colour.Green) * amount),
        (byte)(colour.Blue + (255 - colour.Blue) * amount));

    /// <summary>The colour moved toward black by <paramref name="amount"/> (0..1).</summary>
    public static SKColor Darker(SKColor colour, float amount) => new(
        (byte)(colour.Red * (1 - amount)), (byte)(colour.Green * (1 - amount)), (byte)(colour.Blue * (1 - amount)));

    /// <summary>Perceived lightness 0..1.</summary>
    public static float Luma(SKColor colour) => (0.299f * colour.Red + 0.587f * colour.Green + 0.114f * colour.Blue) / 255f;
}
