using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>Plain UI symbols drawn as thick rounded strokes, in white for coloured buttons and dark for light ones.</summary>
internal static class Glyphs
{
    public static IEnumerable<(string Name, Action<SKCanvas, SKColor> Draw)> All() =>
    [
        ("back", Back), ("next", Next), ("play", Play), ("pause", Pause), ("close", Close), ("plus", Plus),
    ];

    private static SKPaint Stroke(SKColor colour, float width = 14) => new()
    {
        IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    private static void Back(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour);
        using var path = SKPath.ParseSvgPathData("M70 30 L36 64 L70 98 M38 64 L98 64");
        c.DrawPath(path, paint);
    }

    private static void Next(SKCanvas c, SKColor colour)
    {
        c.Save();
        c.Scale(-1, 1, 64, 64);
        Back(c, colour);
        c.Restore();
    }

    private static void Play(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 12);
        paint.Style = SKPaintStyle.StrokeAndFill;
        using var path = SKPath.ParseSvgPathData("M46 32 L98 64 L46 96 Z");
        c.DrawPath(path, paint);
    }

    private static void Pause(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 20);
        c.DrawLine(46, 36, 46, 92, paint);
        c.DrawLine(82, 36, 82, 92, paint);
    }

    private static void Close(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 16);
        c.DrawLine(38, 38, 90, 90, paint);
        c.DrawLine(90, 38, 38, 90, paint);
    }

    private static void Plus(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 22);
        c.DrawLine(64, 28, 64, 100, paint);
        c.DrawLine(28, 64, 100, 64, paint);
    }
}
