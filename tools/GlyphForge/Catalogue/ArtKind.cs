namespace GlyphForge.Catalogue;

/// <summary>What kind of picture an emoji is, which decides the recipes that suit it.</summary>
internal enum ArtKind
{
    Face,
    Creature,
    Thing,
}
