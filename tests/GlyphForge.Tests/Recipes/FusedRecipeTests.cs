/*
 * Draws recipes at 160 pixels and judges the result by counting pixels, so the checks rest on
 * colours and outlines rather than on stored pictures. Render gives the raw pixels, and Count
 * tallies the opaque ones close to a colour in chosen columns, using Near for the comparison. The
 * last theory draws nothing and asks RecipeBook.Fits which pairs a recipe accepts.
 */
using GlyphForge.Recipes;

namespace GlyphForge.Tests.Recipes;

/// <summary>What makes a merged picture one emoji: each source's mark shows where the recipe puts it.</summary>
public class FusedRecipeTests
{
    /// <summary>
    /// Written as 0xRRGGBB, the reverse of the channel order in the rendered pixels; Near allows
    /// for that.
    /// </summary>
    private const uint DogEye = 0x292F33, Cheese = 0xFFCC4D, Hearts = 0xDD2E44, Tears = 0x5DADEC, CatNose = 0xE75A70, Watermelon = 0xDD2E44;

    public enum Where
    {
        Anywhere,
        LeftOnly,
        RightOnly,
    }

    /// <summary>A creature's head swapped for a pizza keeps its eyes; half faces keep their own side; a creature-ised pizza wears the cat's nose.</summary>
    [Theory]
    [InlineData(nameof(Recipe.PartSwap), "1f436", "1f355", DogEye, Where.Anywhere)]
    [InlineData(nameof(Recipe.PartSwap), "1f436", "1f355", Cheese, Where.Anywhere)]
    [InlineData(nameof(Recipe.PartSwap), "1f388", "1f349", Watermelon, Where.Anywhere)]
    [InlineData(nameof(Recipe.Halves), "1f60d", "1f602", Hearts, Where.LeftOnly)]
    [InlineData(nameof(Recipe.Halves), "1f60d", "1f602", Tears, Where.RightOnly)]
    [InlineData(nameof(Recipe.Creature), "1f355", "1f431", CatNose, Where.Anywhere)]
    [InlineData(nameof(Recipe.MadeOf), "1f49a", "1f355", Cheese, Where.Anywhere)]
    public void A_source_mark_shows_where_the_recipe_puts_it(string recipe, string first, string second, uint mark, Where where)
    {
        var pixels = Render(recipe, first, second);

        // Column 80 is the middle of the 160-pixel picture.
        var left = Count(pixels, mark, x => x < 80);
        var right = Count(pixels, mark, x => x >= 80);
        // More than 40 pixels count as showing the mark. A one-sided mark may leave up to 4 stray
        // pixels on the other half.
        Assert.True(where == Where.RightOnly ? right > 40 && left < 5 : where == Where.LeftOnly ? left > 40 && right < 5 : left + right > 40,
            $"{recipe} {first}+{second}: {mark:X6} left {left}, right {right}");
    }

    /// <summary>A print or a material never leaves the first's outline: the outline is the same whatever the second is.</summary>
    [Theory]
    [InlineData(nameof(Recipe.Emblem), "1f3c6", "26f5", "1f4a3")]
    [InlineData(nameof(Recipe.MadeOf), "2764", "1f355", "1f36a")]
    public void The_first_keeps_its_outline_whatever_the_second(string recipe, string first, string second, string other)
    {
        var one = Render(recipe, first, second);
        var two = Render(recipe, first, other);

        // A pixel is inside the outline when its alpha is above 128. Fewer than 30 of the 25,600
        // pixels may change sides, which leaves room for soft edges.
        var differ = Enumerable.Range(0, one.Length).Count(i => (one[i] >> 24 > 128) != (two[i] >> 24 > 128));
        Assert.True(differ < 30, $"{differ} pixels change opacity");
        // Without this, a recipe that ignored its second emoji would pass.
        Assert.NotEqual(one, two);
    }

    [Fact]
    public void A_second_without_a_texture_prints_itself_all_over_the_first()
    {
        var leaf = TestRepo.Content.Arts["1f341"].MainColour;
        // Packs the leaf's colour as 0xRRGGBB, the form Count expects.
        var colour = (uint)(leaf.Red << 16 | leaf.Green << 8 | leaf.Blue);

        var pixels = Render(nameof(Recipe.MadeOf), "1f511", "1f341");

        // Little leaves in their own colour on a paler ground, across the key: not one close-up of a leaf.
        var opaque = pixels.Count(p => p >> 24 > 200);
        var (left, right) = (Count(pixels, colour, x => x < 80), Count(pixels, colour, x => x >= 80));
        // Enough leaf colour in both halves shows that the print spreads across the key.
        Assert.True(left > 60 && right > 60, $"leaf colour left {left}, right {right}");
        // The lower bound asks for a visible print; the upper one fails a single leaf filling the
        // key, as at least 30% must be another colour.
        Assert.InRange((left + right) / (double)opaque, 0.1, 0.7);
    }

    [Fact]
    public void A_self_pair_is_cast_in_gold()
    {
        var pixels = Render(nameof(Recipe.Golden), "1f436", "1f436").Where(p => p >> 24 > 200).ToList();

        var golden = pixels.Count(p =>
        {
            // The lowest byte of a pixel is red, then green, then blue.
            var colour = new SkiaSharp.SKColor((byte)p, (byte)(p >> 8), (byte)(p >> 16));
            colour.ToHsv(out var hue, out var saturation, out _);
            // Hue is in degrees and saturation in percent, so greys and pale tones do not count as
            // gold.
            return hue is > 30 and < 55 && saturation > 40;
        });
        Assert.True(golden > pixels.Count * 0.6, $"{golden} of {pixels.Count} pixels golden");
    }

    /// <summary>Only faces and creatures hold things, never another face; a creature carries a print only of a thing.</summary>
    [Theory]
    [InlineData(nameof(Recipe.Hold), "1f43b", "1f6f9", true)]
    [InlineData(nameof(Recipe.Hold), "1f600", "1f355", true)]
    [InlineData(nameof(Recipe.Hold), "1f355", "1f6f9", false)]
    [InlineData(nameof(Recipe.Hold), "1f600", "1f602", false)]
    [InlineData(nameof(Recipe.Hold), "1f43b", "1f431", false)]
    [InlineData(nameof(Recipe.Emblem), "1f431", "1f355", true)]
    [InlineData(nameof(Recipe.Emblem), "1f431", "1f600", false)]
    [InlineData(nameof(Recipe.Golden), "1f436", "1f436", true)]
    [InlineData(nameof(Recipe.Golden), "1f436", "1f431", false)]
    public void Recipes_suit_only_the_pairs_they_fuse(string recipe, string first, string second, bool fits)
    {
        var arts = TestRepo.Content.Arts;

        Assert.Equal(fits, RecipeBook.Fits(Enum.Parse<Recipe>(recipe), arts[first], arts[second]));
    }

    /// <summary>
    /// Gives 160 × 160 pixels row by row, alpha in the top byte. Count's i % 160 and the halves
    /// split at 80 depend on this size.
    /// </summary>
    private static uint[] Render(string recipe, string first, string second)
    {
        var arts = TestRepo.Content.Arts;
        return GlyphForge.Output.Picture.Render(160, stage => RecipeBook.Draw(stage, Enum.Parse<Recipe>(recipe), arts[first], arts[second]));
    }

    /// <summary>
    /// The index modulo 160 is the pixel's column. Pixels with alpha of 200 or less are skipped,
    /// since blended edges would blur the colour match.
    /// </summary>
    private static int Count(uint[] pixels, uint rgb, Func<int, bool> column) =>
        Enumerable.Range(0, pixels.Length).Count(i => column(i % 160) && pixels[i] >> 24 > 200 && Near(pixels[i], rgb));

    /// <summary>
    /// Adds up the differences of the three channels. Against 0xFFCC4D (255, 204, 77), a pixel of
    /// (250, 200, 80) is 5 + 4 + 3 = 12 away and matches.
    /// </summary>
    private static bool Near(uint abgr, uint rgb) =>
        Math.Abs((int)(abgr & 0xFF) - (int)(rgb >> 16)) + Math.Abs((int)((abgr >> 8) & 0xFF) - (int)((rgb >> 8) & 0xFF))
        + Math.Abs((int)((abgr >> 16) & 0xFF) - (int)(rgb & 0xFF)) < 40;
}
