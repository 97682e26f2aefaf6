using GlyphForge.Ui;
using SkiaSharp;

namespace GlyphForge.Labels;

/// <summary>A label's paint: the fill's vertical gradient from top to bottom, and the deep edge round its white rim.</summary>
internal sealed record LabelColours(SKColor Top, SKColor Middle, SKColor Bottom, SKColor Edge)
{
    public static readonly LabelColours Blue = new(new(0xA6, 0xE0, 0xFF), UiColours.Secondary, new(0x23, 0x8A, 0xE6), new(0x1A, 0x5C, 0xA8));

    public static readonly LabelColours Green = new(new(0xB4, 0xF2, 0x8E), UiColours.Success, new(0x2A, 0xA6, 0x4E), new(0x1C, 0x72, 0x3A));

    public static readonly LabelColours Orange = new(new(0xFF, 0xC2, 0x7A), UiColours.Primary, new(0xF0, 0x55, 0x2A), new(0xA8, 0x3A, 0x14));

    public static readonly LabelColours Red = new(new(0xFF, 0xA8, 0xB6), UiColours.Danger, new(0xE0, 0x2A, 0x55), new(0x9A, 0x16, 0x3C));

    public static readonly LabelColours Gold = new(new(0xFF, 0xF4, 0xA8), UiColours.Gold, new(0xFF, 0x93, 0x1E), new(0xB0, 0x5A, 0x08));
}
