/*
 * Turns a LabelStyle into PNG bytes, painting from back to front. Png gets the word's outline from
 * WordShape, has Layout choose the picture width and the matrix, applies that matrix to the path
 * itself, and only then lets Draw paint it. Layout and Draw both place stickers through Spot, so a
 * change to Spot or Reach alters the width as well as the drawing. The height is fixed: a tall
 * word shrinks, while a long one widens the picture.
 */
using GlyphForge.Art;
using GlyphForge.Output;
using GlyphForge.Ui;
using SkiaSharp;

namespace GlyphForge.Labels;

/// <summary>
/// Draws a word as a casual-game label: a soft shadow, a deep edge round a thick white rim, a
/// darker lip under the letters, a vertical gradient fill with a gloss on top, and emoji stickers.
/// The picture is <see cref="Height"/> pixels high and as wide as the word needs.
/// </summary>
internal static class WordArt
{
    /// <summary>
    /// LabelWriter.Sheet spaces its rows by this too. Less Top (19) and Bottom (31), it leaves 100
    /// px for the letters.
    /// </summary>
    public const int Height = 150;

    /// <summary>
    /// Rim and Edge count outwards from the letters: the white reaches 12 px out, the edge colour
    /// 16.
    /// </summary>
    private const float Rim = 12;
    private const float Edge = 4;
    private const float Side = 14;
    private const float Top = Rim + Edge + 3;
    /// <summary>
    /// Room for the outline, the shadow's drop and twice its blur: 12 + 4 + 7 + 8 = 31.
    /// </summary>
    private const float Bottom = Rim + Edge + ShadowDown + 2 * ShadowBlur;
    private const float ShadowDown = 7;
    private const float ShadowBlur = 4;
    private const float Lip = 5;
    private const float StickerRim = 3.5f;

    public static byte[] Png(LabelStyle style, SKTypeface typeface, ArtLibrary arts)
    {
        // The text needs at least one glyph, because WordShape.Of reads the last glyph's position.
        using var word = WordShape.Of(style, typeface);
        var (width, place) = Layout(word, style, arts);
        word.Transform(place);
        return Picture.TrueColourPng(width, Height, canvas => Draw(canvas, word, style, arts));
    }

    /// <summary>The picture width and the matrix that moves the word into it: shrunk if too tall, its letters centred.</summary>
    private static (int Width, SKMatrix Place) Layout(SKPath word, LabelStyle style, ArtLibrary arts)
    {
        var ink = word.TightBounds;
        // Ink 125 high gets scale 0.8; ink 60 high stays at 1. If the latter's top is at -60, dy
        // is 19 + 20 + 60 = 99 and the word spans y 39 to 99.
        var scale = Math.Min(1, (Height - Top - Bottom) / ink.Height);
        var dy = Top + ((Height - Top - Bottom) - ink.Height * scale) / 2 - ink.Top * scale;
        var fitted = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(0, dy));
        var box = fitted.MapRect(ink);
        // Widened only sideways, as Top and Bottom already keep the vertical room. The box must
        // have its final height position here, because Spot clamps against the picture's height.
        var extent = SKRect.Inflate(box, Rim + Edge, 0);
        foreach (var accent in style.Accents)
        {
            var (x, y) = Spot(accent, arts[accent.Emoji], box);
            var reach = Reach(accent, arts[accent.Emoji]);
            extent.Union(new SKRect(x + reach.Left, y + reach.Top, x + reach.Right, y + reach.Bottom));
        }

        var width = (int)Math.Ceiling(extent.Width + 2 * Side);
        // Centres word and stickers together, so a sticker on one side moves the word off centre.
        // A word 300 wide from x 0 without stickers extends from -16 to 316, giving width 360 and
        // dx 30.
        var dx = (width - extent.Width) / 2 - extent.Left;
        return (width, fitted.PostConcat(SKMatrix.CreateTranslation(dx, 0)));
    }

    private static void Draw(SKCanvas canvas, SKPath word, LabelStyle style, ArtLibrary arts)
    {
        var colours = style.Colours;
        // The outline layers use the shape without holes, FillLetters the real one, so the white
        // rim shows through the insides of letters.
        using var solid = WordShape.Solid(word);
        using (var shadow = Outline(2 * (Rim + Edge), Tints.Darker(colours.Edge, 0.35f).WithAlpha(105)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowBlur);
            canvas.Save();
            canvas.Translate(0, ShadowDown);
            canvas.DrawPath(solid, shadow);
            canvas.Restore();
        }

        using (var edge = Outline(2 * (Rim + Edge), colours.Edge))
        {
            canvas.DrawPath(solid, edge);
        }

        using (var rim = Outline(2 * Rim, SKColors.White))
        {
            canvas.DrawPath(solid, rim);
        }

        FillLetters(canvas, word, colours);
        var box = word.TightBounds;
        foreach (var accent in style.Accents)
        {
            var art = arts[accent.Emoji];
            var (x, y) = Spot(accent, art, box);
            Sticker(canvas, art, StickerMatrix(art, accent, x, y));
        }
    }

    private static void FillLetters(SKCanvas canvas, SKPath word, LabelColours colours)
    {
        var box = word.TightBounds;
        using (var lip = new SKPaint { IsAntialias = true, Color = Tints.Darker(colours.Bottom, 0.22f) })
        {
            // The lowered copy stays within the 12 px rim, and the fill drawn next leaves only its
            // lower strip visible.
            canvas.Save();
            canvas.Translate(0, Lip);
            canvas.DrawPath(word, lip);
            canvas.Restore();
        }

        // The gradient spans the whole word's box, not each letter, so the lower end letters of an
        // arched word take more of the bottom colour.
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom),
                [colours.Top, colours.Middle, colours.Bottom], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawPath(word, fill);
        }

        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Top + box.Height * 0.45f),
                [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        canvas.Save();
        // Without the clip the gloss rectangle would also lighten the lip and edge between the
        // letters.
        canvas.ClipPath(word, antialias: true);
        canvas.DrawRect(box, gloss);
        canvas.Restore();
    }

    /// <summary>An emoji with a white rim and a little shadow, like a sticker on the word.</summary>
    private static void Sticker(SKCanvas canvas, SourceArt art, SKMatrix matrix)
    {
        // Works from the inside out: the art is grown by the rim, then turned white with its alpha
        // kept, and the shadow falls from that white shape.
        var white = SKImageFilter.CreateColorFilter(SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn),
            SKImageFilter.CreateDilate(StickerRim, StickerRim));
        using (var rim = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 2.5f, 2, 2, new SKColor(60, 30, 0, 80), white) })
        {
            canvas.DrawPicture(art.Full, in matrix, rim);
        }

        // Drawn again without the filter, since the first pass leaves only the white shape and its
        // shadow.
        canvas.DrawPicture(art.Full, in matrix);
    }

    /// <summary>The sticker's centre, held far enough inside the picture's height that it is never cut off.</summary>
    private static (float X, float Y) Spot(LabelAccent accent, SourceArt art, SKRect box)
    {
        var reach = Reach(accent, art);
        // An upright square sticker of size 46 reaches 28.5 px, so Y -0.3 on a box 100 high at 19
        // moves from -11 to 28.5. Math.Clamp throws if the reach is taller than the picture.
        return (box.Left + accent.X * box.Width, Math.Clamp(box.Top + accent.Y * box.Height, -reach.Top, Height - reach.Bottom));
    }

    /// <summary>How far the turned sticker and its rim reach round its centre.</summary>
    private static SKRect Reach(LabelAccent accent, SourceArt art) =>
        SKRect.Inflate(StickerMatrix(art, accent, 0, 0).MapRect(art.Bounds), StickerRim + 2, StickerRim + 2);

    private static SKMatrix StickerMatrix(SourceArt art, LabelAccent accent, float x, float y)
    {
        var scale = accent.Size / Math.Max(art.Bounds.Width, art.Bounds.Height);
        // The order matters: the art's centre goes to the origin first, so that scaling and
        // turning happen about it, and the move to the spot comes last.
        return SKMatrix.CreateTranslation(-art.Bounds.MidX, -art.Bounds.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateRotationDegrees(accent.Degrees))
            .PostConcat(SKMatrix.CreateTranslation(x, y));
    }

    /// <summary>
    /// A stroke is centred on its path, so only half the width shows outside; callers therefore
    /// pass twice the reach they want.
    /// </summary>
    private static SKPaint Outline(float width, SKColor colour) => new()
    {
        IsAntialias = true,
        Color = colour,
        Style = SKPaintStyle.StrokeAndFill,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };
}
