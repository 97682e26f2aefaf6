using System.Text;
using GlyphForge.Art;
using GlyphForge.Merging;
using GlyphForge.Output;
using GlyphForge.Recipes;
using SkiaSharp;

namespace GlyphForge.Build;

/// <summary>
/// Grids of merged pictures with their two sources beside each, to judge the recipes by eye: a
/// sample of the whole table drawn with a seed, the pairs of the first levels' emojis, or the
/// pictures of one recipe (ordered by a checksum of their names, so two sheets of the same table
/// show the same pairs).
/// </summary>
internal static class ContactSheet
{
    private const int Columns = 6;
    private const int Cell = 160;
    private const int Small = 48;

    /// <summary>Pictures on one page; a longer sheet is written in pages FILE-1.png, FILE-2.png, …</summary>
    private const int PerPage = 60;

    /// <summary>Writes one sheet, or with the recipe "all" one sheet per recipe beside <paramref name="path"/>.</summary>
    public static void Write(Content content, string path, SheetChoice choice)
    {
        if (choice.Recipe == "all")
        {
            foreach (var recipe in Enum.GetValues<Recipe>())
            {
                var each = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}-{recipe}.png");
                Write(content, each, choice with { Recipe = recipe.ToString() });
            }

            return;
        }

        if (choice.Recipe is { } name && !Enum.TryParse<Recipe>(name, out _))
        {
            throw new ArgumentException($"unknown recipe \"{name}\"; the recipes are {string.Join(", ", Enum.GetNames<Recipe>())} (or all)");
        }

        var pairs = Choose(content, choice);
        var pages = pairs.Chunk(PerPage).ToList();
        for (var page = 0; page < pages.Count || page == 0; page++)
        {
            var file = pages.Count <= 1 ? path
                : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}-{page + 1}.png");
            WritePage(content, file, page < pages.Count ? pages[page] : []);
        }

        Console.WriteLine($"contact sheet of {pairs.Count} pictures -> {path}{(pages.Count > 1 ? $" in {pages.Count} pages" : "")}");
        Report(content, pairs);
    }

    private static void WritePage(Content content, string path, IReadOnlyList<MergePair> pairs)
    {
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
    }

    /// <summary>The sheet's recipes, then each picture by page, row and column with its sources, recipe and name.</summary>
    private static void Report(Content content, IReadOnlyList<MergePair> pairs)
    {
        foreach (var group in pairs.GroupBy(p => p.Recipe).OrderByDescending(g => g.Count()))
        {
            Console.WriteLine($"  {group.Key}: {group.Count()}");
        }

        var names = content.Names.FirstOrDefault()?.NameAll(content.Pairs, content.Arts);
        for (var i = 0; i < pairs.Count && names is not null; i++)
        {
            var (page, cell) = (i / PerPage + 1, i % PerPage);
            Console.WriteLine($"  {page}.{cell / Columns + 1}.{cell % Columns + 1}\t{pairs[i].First} + {pairs[i].Second}\t{pairs[i].Recipe}\t{names[pairs[i].Name]}");
        }
    }

    /// <summary>The pairs a sheet shows, in reading order.</summary>
    public static IReadOnlyList<MergePair> Choose(Content content, SheetChoice choice)
    {
        var free = choice.Level is { } l
            ? content.Entries.Where(e => e.ItemUnlock <= l && e.Ads < 1).Select(e => e.FileName).ToHashSet(StringComparer.Ordinal)
            : null;
        var pairs = content.Pairs.Where(p => (choice.Recipe is null || p.Recipe.ToString() == choice.Recipe)
            && (free is null || (free.Contains(p.First) && free.Contains(p.Second))));
        if (choice.Seed is { } seed)
        {
            var random = new Random(seed);
            return [.. pairs.Select(p => (Key: random.Next(), Pair: p)).OrderBy(k => k.Key).Take(choice.Count).Select(k => k.Pair)];
        }

        return [.. pairs.OrderBy(p => Crc32.Compute(Encoding.UTF8.GetBytes(p.Name))).Take(choice.Count)];
    }

    private static void DrawAt(SKCanvas canvas, PictureJob job, int x, int y, int size)
    {
        using var image = SKImage.FromEncodedData(job.Encode());
        canvas.DrawImage(image, new SKRect(x, y, x + size, y + size), new SKSamplingOptions(SKFilterMode.Linear));
    }
}
