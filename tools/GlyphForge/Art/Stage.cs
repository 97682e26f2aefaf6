using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>
/// A square canvas measured in stage units, 100 from edge to edge whatever its pixel size, on
/// which recipes place pieces of emoji art by centre and size. Image filter sizes (rims, shadow
/// offsets and blurs) are in stage units too: the canvas scale applies to them.
/// </summary>
internal sealed class Stage
{
    public const float Size = 100f;

    public Stage(SKCanvas canvas, int pixels)
    {
        Canvas = canvas;
        canvas.Scale(pixels / Size);
    }

    public SKCanvas Canvas { get; }

    /// <summary>Where an art piece lands when its opaque bounds are centred at (cx, cy) with the longer side <paramref name="size"/>.</summary>
    public static SKRect Placed(SourceArt art, float cx, float cy, float size)
    {
        var scale = size / Math.Max(art.Bounds.Width, art.Bounds.Height);
        var w = art.Bounds.Width * scale;
        var h = art.Bounds.Height * scale;
        return new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
    }

    /// <summary>Where the art's centre of mass lands when placed like <see cref="Placed"/>.</summary>
    public static SKPoint CentreOf(SourceArt art, float cx, float cy, float size)
    {
        var scale = size / Math.Max(art.Bounds.Width, art.Bounds.Height);
        return new SKPoint(cx + (art.Centre.X - art.Bounds.MidX) * scale, cy + (art.Centre.Y - art.Bounds.MidY) * scale);
    }

    /// <summary>Draws a picture drawn in <paramref name="art"/>'s units, placed like the art itself.</summary>
    public void Draw(SourceArt art, SKPicture picture, float cx, float cy, float size, float degrees = 0, SKPaint? paint = null)
    {
        var matrix = MatrixFor(art.Bounds, cx, cy, size, degrees);
        Canvas.DrawPicture(picture, in matrix, paint);
    }

    /// <summary>Draws a picture placed by another frame, so a face's features follow its base.</summary>
    public void DrawIn(SKRect frame, SKPicture picture, float cx, float cy, float size, float degrees = 0, SKPaint? paint = null)
    {
        var matrix = MatrixFor(frame, cx, cy, size, degrees);
        Canvas.DrawPicture(picture, in matrix, paint);
    }

    /// <summary>Draws the part of a picture inside <paramref name="keep"/> (in the frame's own units), placed like <see cref="DrawIn"/>.</summary>
    public void DrawPart(SKRect frame, SKPicture picture, SKRect keep, float cx, float cy, float size, SKPaint? paint = null)
    {
        Canvas.Save();
        var matrix = MatrixFor(frame, cx, cy, size, 0);
        Canvas.Concat(in matrix);
        Canvas.ClipRect(keep, SKClipOperation.Intersect, antialias: true);
        Canvas.DrawPicture(picture, paint);
        Canvas.Restore();
    }

    public void Draw(SourceArt art, float cx, float cy, float size, float degrees = 0, SKPaint? paint = null) =>
        Draw(art, art.Full, cx, cy, size, degrees, paint);

    /// <summary>Draws the art with a soft shadow under it, for a piece laid over another.</summary>
    public void Lifted(SourceArt art, float cx, float cy, float size, float degrees = 0)
    {
        using var shadow = new SKPaint { ImageFilter = ShadowFilter(1.9f, 2.2f, 70) };
        Draw(art, cx, cy, size, degrees, shadow);
        Draw(art, cx, cy, size, degrees);
    }

    /// <summary>Draws a picture with a thin white rim and a soft shadow, placed by <paramref name="frame"/>.</summary>
    public void Rimmed(SKRect frame, SKPicture picture, float cx, float cy, float size, float degrees = 0, float rim = 2.1f)
    {
        var white = SKImageFilter.CreateColorFilter(SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn),
            SKImageFilter.CreateDilate(rim, rim));
        using var outline = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, 1.3f, 1.6f, 1.6f, new SKColor(0, 0, 0, 70), white),
        };
        DrawIn(frame, picture, cx, cy, size, degrees, outline);
        DrawIn(frame, picture, cx, cy, size, degrees);
    }

    public SKImageFilter ShadowFilter(float down, float blur, byte alpha) =>
        SKImageFilter.CreateDropShadowOnly(0, down, blur, blur, new SKColor(40, 20, 0, alpha));

    private static SKMatrix MatrixFor(SKRect frame, float cx, float cy, float size, float degrees)
    {
        var scale = size / Math.Max(frame.Width, frame.Height);
        return SKMatrix.CreateTranslation(-frame.MidX, -frame.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateRotationDegrees(degrees))
            .PostConcat(SKMatrix.CreateTranslation(cx, cy));
    }
}
