using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>
/// The guide's hand: a pointing hand in the emoji yellow with a darker rim, the index finger up,
/// its tip (the point that touches) at <see cref="TipX"/>, <see cref="TipY"/> of the picture.
/// </summary>
internal static class HandArt
{
    public const int Pixels = 256;
    public const float TipX = 118f / Pixels;
    public const float TipY = 14f / Pixels;

    private static readonly SKColor Skin = new(0xFF, 0xCC, 0x4D);
    private static readonly SKColor Rim = new(0xE8, 0x93, 0x1F);

    public static void Draw(SKCanvas c)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = Skin, Style = SKPaintStyle.Fill };
        using var rim = new SKPaint { IsAntialias = true, Color = Rim, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        Shapes.Shadow(c, new SKRect(70, 112, 214, 244), 46, 8, 14, 60);
        // The thumb, folded across the palm's left side.
        c.Save();
        c.RotateDegrees(-35, 92, 170);
        var thumb = new SKRoundRect(new SKRect(44, 150, 140, 194), 22);
        c.DrawRoundRect(thumb, fill);
        c.DrawRoundRect(thumb, rim);
        c.Restore();
        var palm = new SKRoundRect(new SKRect(80, 104, 210, 238), 42);
        c.DrawRoundRect(palm, fill);
        c.DrawRoundRect(palm, rim);
        // The folded fingers' creases.
        foreach (var y in new[] { 140f, 174f, 206f })
        {
            c.DrawLine(150, y, 204, y, rim);
        }
        var finger = new SKRoundRect(new SKRect(94, 10, 144, 150), 25);
        c.DrawRoundRect(finger, fill);
        c.DrawRoundRect(finger, rim);
        // The nail, a soft light patch near the tip.
        using var nail = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110), Style = SKPaintStyle.Fill };
        c.DrawRoundRect(new SKRoundRect(new SKRect(106, 22, 132, 52), 12), nail);
    }
}
