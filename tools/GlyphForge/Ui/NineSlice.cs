using System.Globalization;

namespace GlyphForge.Ui;

/// <summary>A stretchable UI picture: its size and the borders that must not stretch, in pixels.</summary>
internal sealed record NineSlice(string Name, int Width, int Height, int Left, int Top, int Right, int Bottom)
{
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Name}.png {Width}x{Height}, borders left {Left}, top {Top}, right {Right}, bottom {Bottom}");
}
