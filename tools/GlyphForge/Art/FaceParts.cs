using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>The pieces of a face emoji: the base shape and its features above and below the middle.</summary>
internal sealed record FaceParts(SKPicture Base, SKRect BaseBounds, SKColor BaseColour, SKPicture Upper, SKPicture Lower, SKPicture Features);
