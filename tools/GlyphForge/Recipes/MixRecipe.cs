using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>One face: the first face's base and eyes, the second face's mouth, and the stronger base colour of the two.</summary>
internal static class MixRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first.IsFace && second.IsFace && first != second;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var a = first.Face!;
        var b = second.Face!;
        var colour = IsPlainYellow(a.BaseColour) && !IsPlainYellow(b.BaseColour) ? b.BaseColour : a.BaseColour;
        using var paint = new SKPaint { ColorFilter = Tints.Flat(colour) };
        var (cx, cy, size) = Placement(first);
        stage.DrawIn(a.BaseBounds, a.Base, cx, cy, size, 0, paint);
        stage.DrawIn(a.BaseBounds, a.Upper, cx, cy, size);
        stage.DrawIn(b.BaseBounds, b.Lower, cx, cy, size);
    }

    /// <summary>Where the base sits so that whatever the first face has beyond it (a hat, hands) still fits.</summary>
    public static (float Cx, float Cy, float Size) Placement(SourceArt face)
    {
        var full = face.Bounds;
        var round = face.Face!.BaseBounds;
        var scale = 94f / Math.Max(full.Width, full.Height);
        return (50 + (round.MidX - full.MidX) * scale, 50 + (round.MidY - full.MidY) * scale,
            Math.Max(round.Width, round.Height) * scale);
    }

    private static bool IsPlainYellow(SKColor colour)
    {
        colour.ToHsv(out var hue, out var saturation, out _);
        return hue is > 38 and < 55 && saturation > 50;
    }
}
