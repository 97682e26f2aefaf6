using System.Text;
using GlyphForge.Art;
using GlyphForge.Output;
using SkiaSharp;

namespace GlyphForge.Build;

/// <summary>
/// A grid of merged pictures with their two sources beside each, to judge the recipes by eye. The
/// pictures are a fixed sample (ordered by a checksum of their names), so two sheets of the same
/// table show the same pairs.
/// </summary>
internal static class ContactSheet
{
    private const int Columns = 6;
    private const int Cell = 160;
    private const int Small = 48;

    public static void Write(Content content, string path, string? recipe, int? level, int count)
    {
        var free = level is { } l
            ? content.Entries.Where(e => e.ItemUnlock <= l && e.Ads < 1).Select(e => e.FileName).ToHashSet(StringComparer.Ordinal)
            : null;
        var pairs = content.Pairs
            .Where(p => (recipe is null || p.Recipe.ToString() == recipe) && (free is null || (free.Contains(p.First) && free.Contains(p.Second))))
            .OrderBy(p => Crc32.Compute(Encoding.UTF8.GetBytes(p.Name))).Take(count).ToList();
        var rows = Math.Max(1, (pairs.Count + Columns - 1) / Columns);
        var png = Picture.TrueColourPng(Columns * (Cell + Small), rows * Cell, canvas =>
        {
            canvas.Clear(new SKColor(0xFF, 0xF3, 0xD6));
            for (var i = 0; i < pairs.Count; i++)
            {
                var (x, y) = ((i % Columns) * (Cell + Small), (i / Columns) * Cell);
                DrawAt(canvas, EmojiJobs.Source(content.Arts[pairs[i].First], "", Small), x, y, Small);
                DrawAt(canvas, EmojiJobs.Source(content.Arts[pairs[i].Second], "", Small), x, y + Small + 8, Small);
                DrawAt(canvas, EmojiJobs.Merged(content.Arts, pairs[i]), x + Small, y, Cell);
            }
        });
        File.WriteAllBytes(path, png);
        Console.WriteLine($"contact sheet of {pairs.Count} pictures -> {path}");
        foreach (var group in pairs.GroupBy(p => p.Recipe).OrderByDescending(g => g.Count()))
        {
            Console.WriteLine($"  {group.Key}: {group.Count()}");
        }
    }

    private static void DrawAt(SKCanvas canvas, PictureJob job, int x, int y, int size)
    {
        using var image = SKImage.FromEncodedData(job.Encode());
        canvas.DrawImage(image, new SKRect(x, y, x + size, y + size), new SKSamplingOptions(SKFilterMode.Linear));
    }
}
