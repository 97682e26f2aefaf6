/*
 * Supplies UI pictures as deferred work. `Jobs` yields picture jobs built from the emoji art,
 * which `UiWriter` gathers and passes to its job runner for the Icons folder. `Pieces` returns
 * names, sizes and draw callbacks, which `UiWriter` renders one by one into the Panels folder.
 * Nothing is painted while either sequence is walked; painting happens when a job or callback
 * runs.
 */
using GlyphForge.Art;
using GlyphForge.Build;
using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>UI icons made from the emoji art, and the small pieces of the level bar.</summary>
internal static class IconArt
{
    public const int Pixels = 128;

    /// <summary>
    /// The key becomes the file name and the value looks up the art, so two keys may share one
    /// emoji: "hint" and "bulb" both use 1f4a1 and give two files.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> FromEmoji = new Dictionary<string, string>
    {
        ["lock"] = "1f512",
        ["star"] = "2b50",
        ["trophy"] = "1f3c6",
        ["leaderboard"] = "1f3c5",
        ["gear"] = "2699",
        ["info"] = "2139",
        ["hint"] = "1f4a1",
        ["bulb"] = "1f4a1",
        ["timer"] = "23f1",
        ["hourglass"] = "23f3",
        ["confetti"] = "1f38a",
        ["party"] = "1f389",
        ["home"] = "1f3e0",
        ["music"] = "1f3b5",
        ["sound"] = "1f50a",
        ["sound_off"] = "1f507",
        ["vibration"] = "1f4f3",
        ["check"] = "2705",
        ["cross"] = "274c",
        ["crown"] = "1f451",
        ["library"] = "1f4da",
        ["book"] = "1f4d6",
        ["gift"] = "1f381",
        ["watch_ad"] = "1f4fa",
        ["bell"] = "1f514",
        ["sparkles"] = "2728",
        ["glowing_star"] = "1f31f",
        ["fire"] = "1f525",
        ["megaphone"] = "1f4e2",
    };

    public static IEnumerable<PictureJob> Jobs(ArtLibrary arts)
    {
        foreach (var (name, emoji) in FromEmoji)
        {
            yield return EmojiJobs.Source(arts[emoji], name + ".png", Pixels);
        }

        var star = arts["2b50"];
        // Reuses the art of the "star" icon through a flat colour filter, so the empty star keeps
        // the shape of the full one. The paint is made inside the callback because the job runs
        // later.
        yield return new PictureJob("star_empty.png", Pixels, stage =>
        {
            using var paint = new SKPaint { ColorFilter = Tints.Flat(UiColours.EmptyStar) };
            stage.DrawIn(new SKRect(0, 0, SvgParts.Units, SvgParts.Units), star.Full, 50, 50, Stage.Size, 0, paint);
        });
    }

    /// <summary>The level bar's empty slot and its tick, and the red badge dot, in canvas units.</summary>
    public static IEnumerable<(string Name, int Width, int Height, Action<SKCanvas> Draw)> Pieces() =>
    [
        ("tick_slot", 72, 48, c => Ui.Shapes.Fill(c, new SKRect(0, 0, 72, 48), 24, UiColours.Slot)),
        ("tick", 72, 48, DrawTick),
        ("badge", 36, 36, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // The white disc fills the 36-unit square; the red one drawn over it has radius 14,
            // which leaves a white ring 4 units wide.
            c.DrawCircle(18, 18, 18, paint);
            paint.Color = UiColours.Danger;
            c.DrawCircle(18, 18, 14, paint);
        }),
    ];

    private static void DrawTick(SKCanvas c)
    {
        // Same size and radius as "tick_slot", so a tick laid over a slot covers it exactly.
        Ui.Shapes.Fill(c, new SKRect(0, 0, 72, 48), 24, UiColours.Success);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 7,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        // With half the 7-unit stroke added, the mark spans about 20 to 52 across and 12 to 37
        // down, inside the 72 × 48 pill.
        using var path = SKPath.ParseSvgPathData("M24 25 L32 33 L48 16");
        c.DrawPath(path, paint);
    }
}
