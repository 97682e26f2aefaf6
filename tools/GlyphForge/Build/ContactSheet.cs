using GlyphForge.Art;
using GlyphForge.Output;
using SkiaSharp;

namespace GlyphForge.Build;

/// <summary>A grid of merged pictures with their two sources beside each, to judge the recipes by eye.</summary>
internal static class ContactSheet
{
    private const int Columns = 6;
    private const int Rows = 8;
    private const int Cell = 160;
    private const int Small = 48;

    public static void Write(Content content, string path, string? recipe)
    {
        var pairs = content.Pairs.Where(p => recipe is null || p.Recipe.ToString() == recipe)
            .OrderBy(p => (uint)p.Name.GetHashCode(StringComparison.Ordinal)).Take(Columns * Rows).ToList();
        var width = Columns * (Cell + Small);
        var height = Rows * Cell;
        var png = Picture.TrueColourPng(width, height, canvas =>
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
    }

    private static void DrawAt(SKCanvas canvas, Build.PictureJob job, int x, int y, int size)
    {
        using var image = SKImage.FromEncodedData(job.Encode());
        canvas.DrawImage(image, new SKRect(x, y, x + size, y + size), new SKSamplingOptions(SKFilterMode.Linear));
    }
}
