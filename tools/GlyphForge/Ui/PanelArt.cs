/*
 * Describes each stretchable panel and button as a nine-slice paired with a callback that paints
 * it. `All` yields the pairs lazily; `UiWriter` renders each callback at the slice's size and
 * records the borders in a text file. `Shadowed` and `Button` enlarge the picture by margins for
 * the shadow and add those margins to the borders, while `Flat` pieces fill their picture to the
 * edge. Size, borders and drawing must therefore change together.
 */
using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>
/// Panels, buttons and small UI pieces, drawn at the canvas scale (1 pixel = 1 canvas unit).
/// Each stretchable piece is a nine-slice whose borders hold the corners and the shadow.
/// </summary>
internal static class PanelArt
{
    public static IEnumerable<(NineSlice Slice, Action<SKCanvas> Draw)> All()
    {
        // Works out to a picture 224 × 226 (160 + 2 × 32 by 160 + 24 + 42) with borders 68, 60, 68
        // and 78. The bottom margin is larger than the top one because the shadow is shifted down.
        yield return Shadowed("panel", 160, 160, 36, UiColours.Panel, side: 32, top: 24, bottom: 42, down: 10, blur: 24, alpha: 38);
        yield return Shadowed("box", 160, 160, 36, UiColours.Panel, side: 20, top: 14, bottom: 30, down: 8, blur: 16, alpha: 30);
        yield return Flat("well", 160, 160, 36, 40, c =>
        {
            var rect = new SKRect(0, 0, 160, 160);
            Shapes.Fill(c, rect, 36, UiColours.Well);
            // `Shapes.Rim` insets the stroke by half its width, so all 6 pixels stay inside a
            // picture that has no margin.
            Shapes.Rim(c, rect, 36, UiColours.WellRim, 6);
        });
        // The player's own row on the leaderboard: the well's shape in the highlight, ringed in the primary colour.
        yield return Flat("well_own", 160, 160, 36, 40, c =>
        {
            var rect = new SKRect(0, 0, 160, 160);
            Shapes.Fill(c, rect, 36, UiColours.Highlight);
            Shapes.Rim(c, rect, 36, UiColours.Primary, 6);
        });
        yield return Flat("key", 120, 120, 28, 32, c => Shapes.Fill(c, new SKRect(0, 0, 120, 120), 28, UiColours.Key));
        yield return Flat("icon_button", 96, 96, 24, 28, c => Shapes.Fill(c, new SKRect(0, 0, 96, 96), 24, UiColours.Key));
        yield return Flat("tab_selected", 120, 120, 28, 32, c => Shapes.Fill(c, new SKRect(0, 0, 120, 120), 28, UiColours.Highlight));
        yield return Flat("tooltip", 120, 96, 24, 28, c => Shapes.Fill(c, new SKRect(0, 0, 120, 96), 24, UiColours.Text.WithAlpha(235)));
        // The radius is half the height, which gives round ends. Top and bottom borders of 20 use
        // up all 40 rows, so only the 56 columns between the side borders are left to stretch.
        yield return Flat("bar_track", 96, 40, 20, 20, c => Shapes.Fill(c, new SKRect(0, 0, 96, 40), 20, UiColours.Slot));
        yield return Flat("bar_fill", 96, 40, 20, 20, c => Shapes.Fill(c, new SKRect(0, 0, 96, 40), 20, UiColours.Gold));
        foreach (var (name, colour) in Buttons())
        {
            yield return Button(name, colour);
        }
    }

    /// <summary>
    /// The names become file names. Only the primary and secondary buttons have a pressed picture.
    /// </summary>
    private static IEnumerable<(string, SKColor)> Buttons() =>
    [
        ("button_primary", UiColours.Primary), ("button_primary_pressed", UiColours.PrimaryPressed),
        ("button_secondary", UiColours.Secondary), ("button_secondary_pressed", UiColours.SecondaryPressed),
        ("button_success", UiColours.Success), ("button_danger", UiColours.Danger), ("button_gold", UiColours.Gold),
    ];

    private static (NineSlice, Action<SKCanvas>) Shadowed(string name, int w, int h, float radius, SKColor colour,
        int side, int top, int bottom, float down, float blur, byte alpha)
    {
        var corner = (int)radius;
        // Each border is margin plus corner radius, which keeps the curved corner out of the
        // stretched middle.
        var slice = new NineSlice(name, w + 2 * side, h + top + bottom, side + corner, top + corner, side + corner, bottom + corner);
        void Draw(SKCanvas c)
        {
            // The body is offset by the margins, and the shadow is painted first so that the body
            // covers all but its soft edge.
            var rect = new SKRect(side, top, side + w, top + h);
            Shapes.Shadow(c, rect, radius, down, blur, alpha);
            Shapes.Fill(c, rect, radius, colour);
        }
        return (slice, Draw);
    }

    /// <summary>
    /// The vertical borders are capped at half the height so that top and bottom cannot overlap: a
    /// border of 28 on a picture 40 high would become 20.
    /// </summary>
    private static (NineSlice, Action<SKCanvas>) Flat(string name, int w, int h, int radius, int border, Action<SKCanvas> draw) =>
        (new NineSlice(name, w, h, border, Math.Min(border, h / 2), border, Math.Min(border, h / 2)), draw);

    /// <summary>A pill-cornered button 160 × 140 with a 10-pixel lip and a soft shadow.</summary>
    private static (NineSlice, Action<SKCanvas>) Button(string name, SKColor colour)
    {
        const int side = 16, top = 8, bottom = 24, radius = 48;
        // Gives 192 × 172 with borders 64, 56, 64 and 72, leaving a middle of 64 × 44 to stretch.
        var slice = new NineSlice(name, 160 + 2 * side, 140 + top + bottom, side + radius, top + radius, side + radius, bottom + radius);
        void Draw(SKCanvas c)
        {
            var rect = new SKRect(side, top, side + 160, top + 140);
            Shapes.Shadow(c, rect, radius, 8, 16, 40);
            Shapes.Button(c, rect, radius, colour, 10);
        }
        return (slice, Draw);
    }
}
