/*
 * Writes a cut-down collection to a temp folder and checks the exact file names and the picture
 * sizes. Sources are 128 pixels square and merged pictures 160.
 */
using GlyphForge.Build;
using GlyphForge.Merging;
using GlyphForge.Recipes;
using SkiaSharp;

namespace GlyphForge.Tests.Build;

public class CollectionWriterTests
{
    [Fact]
    public void Writes_sources_and_merged_pairs_side_by_side_under_the_builder_names()
    {
        var full = TestRepo.Content;
        // The copy keeps the full content's arts but just two entries and two pairs, so the
        // expected folder holds four files.
        var content = full with
        {
            Entries = [.. full.Entries.Where(e => e.FileName is "1f600" or "2764-fe0f-200d-1f525")],
            Pairs = [new MergePair("1f600", "2764-fe0f-200d-1f525", Recipe.Alive), new MergePair("1f600", "1f600", Recipe.Golden)],
        };
        using var temp = new TempFolder();
        var folder = temp.Path;
        CollectionWriter.Write(content, folder, threads: 2);

        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Merged names put "u" before each code point, so 2764-fe0f becomes u2764-ufe0f, and join
        // the two sources with "_".
        Assert.Equal(["1f600.png", "2764-fe0f-200d-1f525.png", "u1f600_u1f600.png", "u1f600_u2764-ufe0f-u200d-u1f525.png"], files);
        using var source = SKBitmap.Decode(Path.Combine(folder, "1f600.png"));
        using var merged = SKBitmap.Decode(Path.Combine(folder, "u1f600_u1f600.png"));
        Assert.Equal((128, 128), (source.Width, source.Height));
        Assert.Equal((160, 160), (merged.Width, merged.Height));
    }
}
