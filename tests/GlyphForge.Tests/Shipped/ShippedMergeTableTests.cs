/*
 * Checks the shipped merged pictures as data: how many there are, how densely the emojis combine,
 * how recipes are shared out and how pictures are named. Most tests read the ShippedResources
 * fixture, which xUnit builds once for the class and hands to the constructor. The recipe test
 * reads TestRepo.Content instead, and the last test requires both sources to hold the same picture
 * names. The tests only read, so they can run in any order.
 */
using GlyphForge.Merging;
using GlyphForge.Recipes;

namespace GlyphForge.Tests.Shipped;

public class ShippedMergeTableTests : IClassFixture<ShippedResources>
{
    /// <summary>Source categories of each challenge level row, easiest first.</summary>
    public static readonly TheoryData<int[]> ChallengeRows = new()
    {
        new[] { 1 }, new[] { 1, 2 }, new[] { 1, 2, 3 }, new[] { 1, 2, 4 }, new[] { 4, 5, 6 }, new[] { 6, 7, 8 },
        new[] { 2, 7, 8 }, new[] { 2, 4, 9 }, new[] { 2, 4, 6, 8, 9 },
    };

    private readonly ShippedResources shipped;

    public ShippedMergeTableTests(ShippedResources shipped) => this.shipped = shipped;

    [Fact]
    public void Has_about_6000_pictures_each_named_after_two_catalogue_emojis()
    {
        var names = shipped.Entries.Select(e => e.FileName).ToHashSet(StringComparer.Ordinal);

        Assert.InRange(shipped.Merged.Count, 5800, 6200);
        Assert.All(shipped.Merged, merged =>
        {
            // Both halves of the name must match a catalogue file name exactly, since the set
            // compares ordinally and a difference in case fails.
            var (first, second) = ShippedResources.Sources(merged);
            Assert.Contains(first, names);
            Assert.Contains(second, names);
        });
    }

    [Fact]
    public void About_one_random_pair_in_four_combines()
    {
        var names = shipped.Entries.Select(e => e.FileName).ToList();

        // Counts ordered pairs, an emoji with itself included, to match the squared divisor below:
        // 100 names with 2500 hits give 0.25.
        var combining = names.Sum(a => names.Count(b => shipped.MergedName(a, b) is not null));

        Assert.InRange(combining / (double)(names.Count * names.Count), 0.22, 0.30);
    }

    [Theory]
    [MemberData(nameof(ChallengeRows))]
    public void Every_challenge_row_has_at_least_40_combinable_pairs(int[] categories)
    {
        var names = shipped.Entries.Where(e => categories.Contains(e.Category)).Select(e => e.FileName).ToList();

        // Skip(i) pairs each name with itself and the names after it, so an unordered pair is
        // asked once: 3 names give 6 pairs, not 9.
        var pairs = names.SelectMany((a, i) => names.Skip(i).Select(b => (a, b))).Count(p => shipped.MergedName(p.a, p.b) is not null);

        Assert.True(pairs >= 40, $"categories {string.Join(",", categories)}: {pairs} combinable pairs");
    }

    [Fact]
    public void Some_pairs_have_both_orders_and_some_emojis_combine_with_themselves()
    {
        var sources = shipped.Merged.Select(ShippedResources.Sources).ToList();
        var set = sources.ToHashSet();

        var self = sources.Count(s => s.First == s.Second);
        // A pair present in both orders is met twice, once from each side, hence the halving. Self
        // pairs are left out because each is its own reverse.
        var bothOrders = sources.Count(s => s.First != s.Second && set.Contains((s.Second, s.First))) / 2;

        Assert.InRange(self, 20, 200);
        Assert.InRange(bothOrders, 50, 1000);
    }

    [Fact]
    public void Every_source_emoji_combines_with_at_least_three_others()
    {
        // Each picture counts for both of its sources. Distinct keeps a pair that exists in both
        // orders from counting as two partners.
        var partners = shipped.Merged.Select(ShippedResources.Sources).Where(s => s.First != s.Second)
            .SelectMany(s => new[] { (s.First, s.Second), (s.Second, s.First) })
            .GroupBy(p => p.Item1).ToDictionary(g => g.Key, g => g.Select(p => p.Item2).Distinct().Count());

        // An emoji without partners is missing from the dictionary and reads as 0, so the failure
        // names it instead of throwing on the lookup.
        Assert.All(shipped.Entries, e => Assert.True(partners.GetValueOrDefault(e.FileName) >= 3, e.FileName));
    }

    [Fact]
    public void No_recipe_draws_more_than_a_fifth_and_only_faces_and_creatures_hold_at_most_8_percent()
    {
        var content = TestRepo.Content;

        var shares = RecipeShares.Of([.. content.Pairs]);
        var holders = content.Pairs.Where(p => p.Recipe == Recipe.Hold).Select(p => content.Arts[p.First]);

        Assert.All(shares, s => Assert.True(s.Share <= 0.20, $"{s.Recipe} draws {s.Share:P1}"));
        Assert.InRange(shares.FirstOrDefault(s => s.Recipe == Recipe.Hold).Share, 0, 0.08);
        Assert.All(holders, h => Assert.True(h.IsFace || h.IsCreature, h.Name));
        Assert.All(content.Pairs.Where(p => p.First == p.Second), p => Assert.Equal(Recipe.Golden, p.Recipe));
    }

    [Fact]
    public void Every_merged_picture_has_an_english_name_of_its_own()
    {
        var lines = File.ReadLines(Path.Combine(shipped.Root, "Data", "merged_names_en.tsv")).Where(l => !l.StartsWith('#'))
            .Select(l => l.Split('\t')).ToList();

        // Must come before the checks below, which index the second cell and would throw on a row
        // without a tab.
        Assert.All(lines, cells => Assert.True(cells.Length == 2 && cells[1].Trim().Length > 0, string.Join(" | ", cells)));
        // Sorting both sides makes row order irrelevant, while a missing, extra or repeated row
        // still fails.
        Assert.Equal(shipped.Merged.Order(StringComparer.Ordinal), lines.Select(c => c[0]).Order(StringComparer.Ordinal));
        Assert.Equal(lines.Count, lines.Select(c => c[1]).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_pictures_are_exactly_the_committed_merge_table()
    {
        var table = TestRepo.Content.Pairs.Select(p => p.Name).Order(StringComparer.Ordinal);

        Assert.Equal(table, shipped.Merged.Order(StringComparer.Ordinal));
    }
}
