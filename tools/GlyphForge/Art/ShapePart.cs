using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>One top-level shape of an emoji's art, drawn alone, with where it lies and how much it covers.</summary>
internal sealed record ShapePart(int Index, SKPicture Picture, SKRect Bounds, float Area, SKColor Colour)
{
    /// <summary>Whether the shape lies wholly inside <paramref name="frame"/> (with a little slack).</summary>
    public bool Within(SKRect frame) =>
        Bounds.Left >= frame.Left - 0.5f && Bounds.Right <= frame.Right + 0.5f
        && Bounds.Top >= frame.Top - 0.5f && Bounds.Bottom <= frame.Bottom + 0.5f;
}
