using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// The second source embossed into the first's main surface, in the first's own colour: a darker
/// print of the second with a light edge under it, like a stamp pressed into the material. A
/// creature wears it small, as a marking on its forehead.
/// </summary>
internal static class EmblemRecipe
{
    private const float Size = 94;

    /// <summary>A main surface wide and full enough to carry a print; a creature carries only a thing's, as a marking.</summary>
    public static bool Fits(SourceArt first, SourceArt second) =>
        first != second && !first.IsFace && (!first.IsCreature || !(second.IsFace || second.IsCreature))
        && Surface(first) is { } surface && Roomy(surface, first);

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        stage.Draw(first, 50, 50, Size);
        var surface = Surface(first)!.Value;
        var scale = Size / Math.Max(first.Bounds.Width, first.Bounds.Height);
        var cx = 50 + (surface.MidX - first.Bounds.MidX) * scale;
        var cy = 50 + (surface.MidY - first.Bounds.MidY) * scale;
        var size = Math.Min(surface.Width, surface.Height) * scale * 0.72f;
        if (first.IsCreature)
        {
            // A marking on the forehead, above the eyes, where it leaves the face free.
            cy -= surface.Height * scale * 0.3f;
            size *= 0.5f;
        }

        var colour = first.Anatomy?.Main.Colour ?? first.MainColour;
        var dark = Tints.Luma(colour) < 0.3f ? Tints.Lighter(colour, 0.5f) : Tints.Darker(colour, 0.45f);
        using var light = new SKPaint { BlendMode = SKBlendMode.SrcATop, ColorFilter = Tints.Flat(Tints.Lighter(colour, 0.55f)) };
        stage.Draw(second, cx + 0.9f, cy + 1.2f, size, 0, light);
        using var print = new SKPaint { BlendMode = SKBlendMode.SrcATop, ColorFilter = Tints.Engrave(dark) };
        stage.Draw(second, cx, cy, size, 0, print);
    }

    /// <summary>The first's main surface: its main part's bounds, or the whole art when it is one shape.</summary>
    private static SKRect? Surface(SourceArt art) =>
        art.Anatomy is { MainShare: > 0.35f } anatomy && Roomy(anatomy.Main.Bounds, art) && Solid(anatomy.Main) ? anatomy.Main.Bounds
        : art.Fill > 0.55f ? art.Bounds : null;

    /// <summary>A part that fills most of its bounds: a face of something, not a diagonal handle or an arc.</summary>
    private static bool Solid(ShapePart part) => part.Area > 0.55f * part.Bounds.Width * part.Bounds.Height;

    private static bool Roomy(SKRect surface, SourceArt art) =>
        Math.Min(surface.Width, surface.Height) > 0.45f * Math.Max(art.Bounds.Width, art.Bounds.Height);
}
