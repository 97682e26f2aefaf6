/*
 * Draws a string as one or more lines inside the context's rectangle. Draw turns the font size and
 * rectangle into scaled canvas sizes, has Layout refill the shared line list if its inputs
 * changed, then places and draws each line. Layout splits at line breaks and passes each paragraph
 * to WrapParagraph when wrapping is on. Both measuring and drawing go through the context's
 * renderer, so layout can only happen during a draw.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Draws text in its rectangle with a TrueType font: explicit line breaks, optional wrapping at
/// the rectangle's width, and one of nine alignments. The line layout is kept until the text,
/// size or width change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> lines = [];
    private string text = "";
    private string laidOutText = "";
    /// <summary>
    /// Starts at -1, which no ordinary size equals, so the first draw with visible text lays it
    /// out.
    /// </summary>
    private float laidOutSize = -1;
    private float laidOutWidth = -1;
    private FontAsset? laidOutFont;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize { get; set; } = 40f;

    public FontAsset? Font { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    internal override void Draw(DrawContext context)
    {
        var alpha = Color.a * context.Alpha;
        var font = Font ?? context.DefaultFont;
        if (alpha <= 0f || text.Length == 0 || font == null)
        {
            return;
        }
        var scale = context.Scale.Y;
        var size = FontSize * scale;
        var rect = context.Rect;
        var box = new Vector2(rect.Width * context.Scale.X, rect.Height * scale);
        // Layout gets the scaled size and width, so a change of canvas scale also causes a new
        // layout.
        Layout(context.Renderer, font, size, box.X);
        var lineHeight = size * LineSpacing;
        // The last line counts only its font size, without spacing below: three lines at size 40
        // and spacing 1.15 take 46 * 2 + 40 = 132.
        var total = lineHeight * (lines.Count - 1) + size;
        var topLeft = context.CanvasPoint(new Vector2(rect.X, rect.Y + rect.Height));
        // The alignment's number is read as a three by three grid, row first: 5 gives column 2
        // (right) and row 1 (middle). Reordering the enum would move text.
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var y = topLeft.Y + row switch { 0 => 0, 1 => (box.Y - total) / 2, _ => box.Y - total };
        var color = Color.WithAlpha(alpha);
        foreach (var line in lines)
        {
            var width = context.Renderer.MeasureText(font, line, size).X;
            var x = topLeft.X + column switch { 0 => 0, 1 => (box.X - width) / 2, _ => box.X - width };
            context.Renderer.DrawText(font, line, new Vector2(x, y), size, color);
            y += lineHeight;
        }
    }

    private void Layout(IRenderer renderer, FontAsset font, float size, float width)
    {
        if (text == laidOutText && size == laidOutSize && width == laidOutWidth && font == laidOutFont)
        {
            return;
        }
        laidOutText = text;
        laidOutSize = size;
        laidOutWidth = width;
        laidOutFont = font;
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!Wrap)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(renderer, font, size, width, paragraph);
        }
    }

    private void WrapParagraph(IRenderer renderer, FontAsset font, float size, float width, string paragraph)
    {
        var current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            // A word is never split: one wider than the box gets a line of its own, and the length
            // test keeps an empty line from being added before it.
            if (current.Length > 0 && renderer.MeasureText(font, candidate, size).X > width)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }
        // Adds the unfinished last line. An empty paragraph also ends here, so a blank line keeps
        // its height.
        lines.Add(current);
    }
}
