using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>
/// One source emoji ready to composite, in the art's own 36 × 36 units. Faces also come apart
/// into their round base and their features, split into the upper half (eyes, brows) and the
/// lower half (mouth, tears).
/// </summary>
internal sealed class SourceArt(string name, SKPicture full, FaceParts? face, ArtMeasure measure, ArtAnatomy? anatomy, bool creature)
{
    public string Name { get; } = name;

    public SKPicture Full { get; } = full;

    public FaceParts? Face { get; } = face;

    public bool IsFace => Face is not null;

    /// <summary>An animal with a face of its own.</summary>
    public bool IsCreature { get; } = creature;

    /// <summary>The art's top-level shapes and which of them is its main part, when it has more than one.</summary>
    public ArtAnatomy? Anatomy { get; } = anatomy;

    /// <summary>Bounds of the opaque pixels, in art units.</summary>
    public SKRect Bounds { get; } = measure.Bounds;

    /// <summary>Centre of mass of the opaque pixels, in art units.</summary>
    public SKPoint Centre { get; } = measure.Centre;

    /// <summary>The most common saturated colour, or the mean colour of a grey picture.</summary>
    public SKColor MainColour { get; } = measure.MainColour;

    /// <summary>Share of the bounds that is opaque: high for round, full shapes.</summary>
    public float Fill { get; } = measure.Fill;

    /// <summary>The colour of the face base, or the main colour when this is no face.</summary>
    public SKColor SkinColour => Face?.BaseColour ?? MainColour;

    /// <summary>A shape roomy enough to show something inside it.</summary>
    public bool IsRoomy => Fill >= 0.62f && Bounds.Width / Bounds.Height is > 0.7f and < 1.45f;
}
