using Raylib_cs;

namespace Pairfect.Engine.Raylib;

/// <summary>Where a glyph sits in its font's atlas, and how it is placed and advanced at the atlas size.</summary>
internal readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);
