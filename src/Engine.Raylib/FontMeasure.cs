namespace Pairfect.Engine.Raylib;

/// <summary>
/// Widths of text in a TrueType font exactly as the window draws it, made from the font file
/// alone, without a window: for checks of a layout that runs headless.
/// </summary>
public sealed class FontMeasure : IDisposable
{
    private readonly SdfFont font;

    private FontMeasure(SdfFont font) => this.font = font;

    /// <summary>The measure of the font file, or null when it cannot be read as a font.</summary>
    public static FontMeasure? Open(string file) => SdfFont.Create(file) is { } font ? new FontMeasure(font) : null;

    /// <summary>The advance width of one line at <paramref name="size"/> canvas units.</summary>
    public float Width(string text, float size)
    {
        font.AddGlyphsFor(text);
        return font.Measure(text, size);
    }

    public void Dispose() => font.Dispose();
}
