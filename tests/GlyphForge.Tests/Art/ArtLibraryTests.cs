/*
 * Checks how source SVGs are loaded and taken apart, and how pairs of them are drawn. The loading
 * tests read SVGs from the repository's own folder, while the drawing test takes its arts, entries
 * and pairs from TestRepo.Content and compares encoded pictures byte by byte.
 */
using GlyphForge.Art;
using GlyphForge.Build;
using GlyphForge.Merging;
using GlyphForge.Recipes;
using SkiaSharp;

namespace GlyphForge.Tests.Art;

public class ArtLibraryTests
{
    [Fact]
    public void A_missing_source_svg_stops_the_load_with_its_name()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        File.Copy(Path.Combine(TestRepo.Paths.Svg, "1f600.svg"), Path.Combine(folder, "1f600.svg"));

        // Two emoji are asked for but one file was copied, so the message has to name the absent
        // one.
        var error = Assert.Throws<FileNotFoundException>(() => ArtLibrary.Load(folder, ["1f600", "1f355"], new HashSet<string>(), new HashSet<string>()));

        Assert.Contains("\"1f355.svg\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_face_comes_apart_into_base_eyes_and_mouth()
    {
        var art = ArtLibrary.LoadOne("1f600", File.ReadAllText(Path.Combine(TestRepo.Paths.Svg, "1f600.svg")), face: true);

        Assert.NotNull(art.Face);
        Assert.Equal(new SKColor(0xFF, 0xCC, 0x4D), art.Face.BaseColour);
        var eyes = ArtMeasure.BoundsOf(art.Face.Upper);
        var mouth = ArtMeasure.BoundsOf(art.Face.Lower);
        // Y grows downwards, so the eyes' bottom must not pass the mouth's top; half a unit of
        // overlap is allowed.
        Assert.True(eyes.Bottom <= mouth.Top + 0.5f, $"eyes {eyes} should lie above the mouth {mouth}");
        Assert.InRange(eyes.MidY, 10, 17);
        Assert.InRange(mouth.MidY, 20, 30);
    }

    [Fact]
    public void Only_named_faces_are_taken_apart()
    {
        var art = ArtLibrary.LoadOne("26bd", File.ReadAllText(Path.Combine(TestRepo.Paths.Svg, "26bd.svg")), face: false);

        Assert.Null(art.Face);
    }

    [Fact]
    public void Every_recipe_draws_the_same_bytes_twice_and_differs_by_order()
    {
        var arts = TestRepo.Content.Arts;
        // Candidates for the fallback below, which tries names in every order and stops at the
        // first pair that fits.
        var names = TestRepo.Content.Entries.Select(e => e.FileName).ToList();
        // A recipe the table leaves unused (holding is a last resort) is drawn for the first pair it suits.
        var pairs = Enum.GetValues<Recipe>().Select(r => TestRepo.Content.Pairs.FirstOrDefault(p => p.Recipe == r)
            ?? names.SelectMany(a => names.Select(b => new MergePair(a, b, r))).FirstOrDefault(p => RecipeBook.Fits(r, arts[p.First], arts[p.Second])))
            .OfType<MergePair>().ToList();
        // A recipe with no fitting pair yields null, which OfType drops, so the count comes up
        // short here instead of the recipe going untested.
        Assert.Equal(Enum.GetValues<Recipe>().Length, pairs.Count);
        foreach (var pair in pairs)
        {
            var once = EmojiJobs.Merged(arts, pair).Encode();
            var twice = EmojiJobs.Merged(arts, pair).Encode();
            Assert.Equal(once, twice);
            using var bitmap = SKBitmap.Decode(once);
            Assert.Equal(EmojiJobs.MergedPixels, bitmap.Width);
            Assert.Equal(0, bitmap.GetPixel(0, bitmap.Height - 1).Alpha);
            // Swapping is tested when the two differ and the recipe also suits them the other way
            // round; a self pair would be the same picture.
            if (pair.First != pair.Second && RecipeBook.Fits(pair.Recipe, arts[pair.Second], arts[pair.First]))
            {
                var swapped = EmojiJobs.Merged(arts, pair with { First = pair.Second, Second = pair.First }).Encode();
                Assert.False(once.SequenceEqual(swapped), $"{pair.Recipe} draws {pair.First} and {pair.Second} alike in both orders");
            }
        }
    }
}
