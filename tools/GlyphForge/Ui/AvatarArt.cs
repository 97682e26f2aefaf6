/*
 * Builds the avatar pictures as jobs whose drawing waits until each job runs. Jobs walks one list
 * of emoji names, made by Emojis from the catalogue plus the extras, and starts over when the list
 * runs out. Each name is paired with a palette colour, and Draw paints the disc and sets the art
 * on it. A picture's number depends on the order of both lists, so reordering either changes
 * existing avatars.
 */
using GlyphForge.Art;
using GlyphForge.Build;
using GlyphForge.Catalogue;
using SkiaSharp;

namespace GlyphForge.Ui;

/// <summary>The 100 profile pictures: faces and animals on round coloured backgrounds, numbered 00 to 99.</summary>
internal static class AvatarArt
{
    public const int Count = 100;
    public const int Pixels = 160;

    /// <summary>Faces and animals beyond the catalogue's, so that fewer avatars repeat an emoji.</summary>
    private static readonly string[] Extras =
    [
        "1f47b", "1f47d", "1f916", "1f63a", "1f638", "1f639", "1f63b", "1f63c", "1f640", "1f648", "1f649", "1f64a",
    ];

    public static IEnumerable<PictureJob> Jobs(Content content)
    {
        var emojis = Emojis(content);
        for (var k = 0; k < Count; k++)
        {
            var art = content.Arts[emojis[k % emojis.Count]];
            // The colour shifts three extra steps on each new pass through the emojis. With 40
            // emojis and 10 colours, picture 40 repeats emoji 0 but takes colour (40 + 3) % 10 =
            // 3, where a plain remainder would give colour 0 again.
            var colour = UiColours.Avatars[(k + k / emojis.Count * 3) % UiColours.Avatars.Length];
            yield return new PictureJob($"{k:00}.png", Pixels, stage => Draw(stage, art, colour));
        }
    }

    /// <summary>Faces and animals taken in turn, the cool face first since avatar 0 is everyone's default.</summary>
    private static List<string> Emojis(Content content)
    {
        var kinds = content.Categories.ToDictionary(c => c.Number, c => c.Kind);
        // The sort is stable, so the remaining faces keep their catalogue order.
        var faces = content.Entries.Where(e => kinds[e.Category] == ArtKind.Face).Select(e => e.FileName)
            .OrderBy(n => n == "1f60e" ? 0 : 1).ToList();
        var animals = content.Entries.Where(e => kinds[e.Category] == ArtKind.Creature).Select(e => e.FileName).ToList();
        var list = new List<string>();
        // Skip and Take yield nothing past the end of a list, so the longer one carries on alone.
        for (var i = 0; i < Math.Max(faces.Count, animals.Count); i++)
        {
            list.AddRange(faces.Skip(i).Take(1));
            list.AddRange(animals.Skip(i).Take(1));
        }

        list.AddRange(Extras);
        return list;
    }

    private static void Draw(Stage stage, SourceArt art, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        stage.Canvas.DrawCircle(50, 50, 49, paint);
        paint.Color = colour;
        stage.Canvas.DrawCircle(50, 50, 45.5f, paint);
        paint.Color = Tints.Lighter(colour, 0.18f);
        stage.Canvas.DrawOval(new SKRect(14, 7, 86, 44), paint);
        // Covers the lower part of the paler oval, leaving a light crescent from y 7 to 20 at the
        // middle.
        paint.Color = colour;
        stage.Canvas.DrawOval(new SKRect(10, 20, 90, 90), paint);
        stage.Lifted(art, 50, 52, 66);
    }
}
