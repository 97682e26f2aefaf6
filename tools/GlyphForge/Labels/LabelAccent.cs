namespace GlyphForge.Labels;

/// <summary>
/// A little emoji stuck on a label, placed against the word's box: <paramref name="X"/> and
/// <paramref name="Y"/> run from 0 at its left and top edges to 1 at its right and bottom ones.
/// </summary>
internal sealed record LabelAccent(string Emoji, float X, float Y, float Size, float Degrees);
