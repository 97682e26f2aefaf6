/*
 * Offers a table of named draw methods, each taking a canvas and a colour, so callers can render
 * every symbol in any colour. The shapes share one coordinate space centred on (64, 64), and none
 * of the methods scales to the canvas size. Most take their paint from Stroke and dispose of it
 * themselves; Cog fills its shapes instead.
 */
using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>Plain UI symbols drawn as thick rounded strokes, in white for coloured buttons and dark for light ones.</summary>
internal static class Glyphs
{
    public static IEnumerable<(string Name, Action<SKCanvas, SKColor> Draw)> All() =>
    [
        ("back", Back), ("next", Next), ("play", Play), ("pause", Pause), ("close", Close), ("plus", Plus),
        ("about", About), ("podium", Podium), ("cog", Cog), ("books", Books), ("house", House),
    ];

    /// <summary>
    /// The caller owns the returned paint. Round caps reach half the width past each end point, so
    /// the default 14 adds 7 units there.
    /// </summary>
    private static SKPaint Stroke(SKColor colour, float width = 14) => new()
    {
        IsAntialias = true,
        Color = colour,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    private static void Back(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour);
        using var path = SKPath.ParseSvgPathData("M70 30 L36 64 L70 98 M38 64 L98 64");
        c.DrawPath(path, paint);
    }

    private static void Next(SKCanvas c, SKColor colour)
    {
        // Mirrors Back about x = 64, moving the arrow's tip from 36 to 92. Save and Restore keep
        // the flip from reaching later drawing.
        c.Save();
        c.Scale(-1, 1, 64, 64);
        Back(c, colour);
        c.Restore();
    }

    private static void Play(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 12);
        // The fill makes the triangle solid, while the stroke's round joins soften its corners and
        // push each edge out by 6 units.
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

    /// <summary>A lower-case "i": what the game is about.</summary>
    private static void About(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 18);
        c.DrawLine(64, 60, 64, 98, paint);
        // Without the switch to Fill the dot would be stroked 18 wide and swell to radius 20,
        // running into the stem, whose cap starts at y = 51.
        paint.Style = SKPaintStyle.Fill;
        c.DrawCircle(64, 32, 11, paint);
    }

    /// <summary>A cup with two handles on a base: the leaderboard.</summary>
    private static void Podium(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 12);
        // Five strokes in one path: cup, left handle, right handle, stem and base. The stem's cap
        // reaches y = 100, overlapping the base, whose top edge is at 98.
        using var path = SKPath.ParseSvgPathData(
            "M40 24 H88 V50 C88 66 78 76 64 76 C50 76 40 66 40 50 Z M40 34 H26 C26 50 32 56 42 58 M88 34 H102 C102 50 96 56 86 58 M64 78 V94 M44 104 H84");
        c.DrawPath(path, paint);
    }

    /// <summary>A cog wheel with eight teeth and a hole: the settings.</summary>
    private static void Cog(SKCanvas c, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawCircle(64, 64, 34, paint);
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            // Each angle is absolute, so the Restore in every pass is needed to stop turns adding
            // up. A tooth runs from y = 12 to 40 and the disc starts at 30, so they overlap by 10
            // units.
            c.RotateDegrees(i * 45, 64, 64);
            c.DrawRoundRect(new SKRect(54, 12, 74, 40), 5, 5, paint);
            c.Restore();
        }

        // Clear erases to transparency whatever the paint's colour, so the hole must come last,
        // and it also removes anything already on the canvas there.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(64, 64, 14, hole);
    }

    /// <summary>Books on a shelf, the last one leaning: the collection.</summary>
    private static void Books(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 11);
        c.DrawRoundRect(new SKRect(20, 30, 44, 100), 5, 5, paint);
        c.DrawRoundRect(new SKRect(50, 22, 74, 100), 5, 5, paint);
        c.DrawLine(56, 44, 68, 44, paint);
        c.Save();
        // Pivots on the book's bottom edge, so its foot stays put while the top leans about 18
        // units left, towards the others.
        c.RotateDegrees(-16, 96, 100);
        c.DrawRoundRect(new SKRect(84, 34, 106, 100), 5, 5, paint);
        c.Restore();
        c.DrawLine(14, 108, 114, 108, paint);
    }

    /// <summary>A house with its door: back to the lobby.</summary>
    private static void House(SKCanvas c, SKColor colour)
    {
        using var paint = Stroke(colour, 13);
        // The walls start at y = 52, just under the roof line, and the door's open foot ends on
        // the floor line at 102.
        using var path = SKPath.ParseSvgPathData("M20 62 L64 26 L108 62 M34 52 V102 H94 V52 M56 102 V78 H72 V102");
        c.DrawPath(path, paint);
    }
}
