using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>The round bold font of the logo and the labels, read from its file (the renderer has no system fonts).</summary>
internal static class TitleFont
{
    public static SKTypeface Open(string fontFolder) => SKTypeface.FromFile(Path.Combine(fontFolder, "Fredoka-Bold.ttf"))
        ?? throw new FileNotFoundException("the title font Fredoka-Bold.ttf is missing from " + fontFolder);
}
