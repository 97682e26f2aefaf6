namespace GlyphForge.Labels;

/// <summary>
/// One word-art label: its file name and word, its colours, the font size, how far the word
/// arches (the drop of its ends in pixels), a tilt of the whole word, a wobble (letters turned
/// by that many degrees, every other one the other way), and the emojis stuck on it.
/// </summary>
internal sealed record LabelStyle(
    string Name, string Text, LabelColours Colours, float FontSize, float Arch, float Tilt, float Wobble,
    IReadOnlyList<LabelAccent> Accents);
