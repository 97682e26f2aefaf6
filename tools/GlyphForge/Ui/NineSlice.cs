namespace GlyphForge.Ui;

/// <summary>A stretchable UI picture: its size and the borders that must not stretch, in pixels.</summary>
internal sealed record NineSlice(string Name, int Width, int Height, int Left, int Top, int Right, int Bottom);
