/*
 * Draws the splash logo, the window icon and the background gradient onto canvases that the caller
 * supplies and sizes with the constants here or its own numbers. The logo and the icon both have
 * `RecipeBook` merge the same two emoji, on stages of different sizes. The logo then adds two
 * sparkles and the title, painted back to front, so the order of the draw calls decides what
 * covers what.
 */
using GlyphForge.Art;
using GlyphForge.Recipes;
using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>The splash logo: the game's name in the round font under a merged emoji, and the background gradient.</summary>
internal static class LogoArt
{
    public const int Width = 1000;
    public const int Height = 560;

    public static void Draw(SKCanvas canvas, ArtLibrary arts, SKTypeface typeface)
    {
        canvas.Save();
        // 170 is half of the 340 given to the stage, so the emoji starts at x = 330 and is centred
        // across the width. The restore below drops this shift before the sparkles and title,
        // which use canvas coordinates.
        canvas.Translate(Width / 2f - 170, -10);
        RecipeBook.Draw(new Stage(canvas, 340), Recipe.Alive, arts["1f355"], arts["1f600"]);
        canvas.Restore();
        Sparkle(canvas, arts, 250, 90, 70, -15);
        Sparkle(canvas, arts, 760, 70, 56, 12);
        using var font = new SKFont(typeface, 190);
        const string title = "Pairfect";
        var width = font.MeasureText(title);
        // Centres the measured text: a title 700 wide would start at 150. Shadow, rim and fill
        // share this x so that they line up.
        var x = (Width - width) / 2;
        const float y = 500;
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0x9A, 0x3A, 0x12, 90),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
        };
        canvas.DrawText(title, x, y + 12, SKTextAlign.Left, font, shadow);
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 26,
            StrokeJoin = SKStrokeJoin.Round,
        };
        // The 26-pixel stroke straddles the glyph edge. The fill drawn afterwards hides its inner
        // half, leaving 13 pixels of white outside the letters.
        canvas.DrawText(title, x, y, SKTextAlign.Left, font, rim);
        // The gradient runs from 140 above the baseline (y = 360) down to it (y = 500), with the
        // primary colour at y = 444; clamping holds the end colours beyond that.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 140), new SKPoint(0, y),
                [new SKColor(0xFF, 0x9A, 0x5C), UiColours.Primary, UiColours.PrimaryPressed], [0, 0.6f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawText(title, x, y, SKTextAlign.Left, font, fill);
    }

    public const int IconSize = 256;

    /// <summary>The window icon: the logo's smiling pizza on a warm rounded tile.</summary>
    public static void Icon(SKCanvas canvas, ArtLibrary arts)
    {
        using var tile = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, IconSize),
                [UiColours.BackgroundTop, UiColours.BackgroundBottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(new SKRect(8, 8, IconSize - 8, IconSize - 8), 56, 56, tile);
        canvas.Save();
        // Puts the 208-unit stage at (24, 28): centred across, and 4 pixels below the centre.
        canvas.Translate(IconSize / 2f - 104, IconSize / 2f - 100);
        RecipeBook.Draw(new Stage(canvas, 208), Recipe.Alive, arts["1f355"], arts["1f600"]);
        canvas.Restore();
    }

    public static void Background(SKCanvas canvas, int width, int height)
    {
        // The gradient ends at the given height, so a picture of any size shows the full colour
        // range.
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                [UiColours.BackgroundTop, UiColours.BackgroundBottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, width, height, paint);
    }

    private static void Sparkle(SKCanvas canvas, ArtLibrary arts, float x, float y, float size, float degrees)
    {
        var art = arts["2728"];
        var scale = size / SvgParts.Units;
        // The steps apply in the order written: the art's point (18, 18) goes to the origin, is
        // scaled and rotated there, and then moves to (x, y). Rotating after the last move would
        // swing the sparkle around the canvas corner instead of turning it in place.
        var matrix = SKMatrix.CreateTranslation(-18, -18).PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateRotationDegrees(degrees)).PostConcat(SKMatrix.CreateTranslation(x, y));
        canvas.DrawPicture(art.Full, in matrix);
    }
}
