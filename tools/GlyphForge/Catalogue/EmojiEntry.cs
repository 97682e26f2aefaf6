namespace GlyphForge.Catalogue;

/// <summary>One source emoji of the catalogue, with the five fields of the game's catalogue text.</summary>
internal sealed record EmojiEntry(int Category, string FileName, int Ads, int ItemUnlock, int Rank);
