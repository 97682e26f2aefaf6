namespace GlyphForge.Build;

/// <summary>
/// Which merged pictures a contact sheet shows: one recipe (or "all", a sheet each), the pairs of
/// emojis free at a level, and how many; with a seed, a random sample of that many instead of the
/// fixed one.
/// </summary>
internal sealed record SheetChoice(string? Recipe = null, int? Level = null, int Count = 60, int? Seed = null);
