using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>Rounded rectangles with soft shadows, the building block of every panel and button.</summary>
internal static class Shapes
{
    /// <summary>A soft drop shadow: <paramref name="down"/> pixels lower, blurred by <paramref name="blur"/>.</summary>
    public static void Shadow(SKCanvas canvas, SKRect rect, float radius, float down, float blur, byte alpha)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 0, 0, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2),
        };
        var shadow = rect;
        shadow.Offset(0, down);
        canvas.DrawRoundRect(shadow, radius, radius, paint);
    }

    public static void Fill(SKCanvas canvas, SKRect rect, float radius, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    public static void Rim(SKCanvas canvas, SKRect rect, float radius, SKColor colour, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width };
        var inner = rect;
        inner.Inflate(-width / 2, -width / 2);
        canvas.DrawRoundRect(inner, radius - width / 2, radius - width / 2, paint);
    }

    /// <summary>A button face: a darker lip below, the colour on top and a faint light band across the upper half.</summary>
    public static void Button(SKCanvas canvas, SKRect rect, float radius, SKColor colour, float lip)
    {
        Fill(canvas, rect, radius, Darker(colour, 0.16f));
        var face = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - lip);
        Fill(canvas, face, radius, colour);
        using var shine = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.MidY),
                [new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(face, radius, radius, shine);
    }

    public static SKColor Darker(SKColor colour, float amount) => new(
        (byte)(colour.Red * (1 - amount)), (byte)(colour.Green * (1 - amount)), (byte)(colour.Blue * (1 - amount)), colour.Alpha);
}
