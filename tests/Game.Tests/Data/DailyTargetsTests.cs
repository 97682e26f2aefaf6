/*
 * Checks that a day's targets depend on the date and on which pairs combine, not on how the
 * catalogue is ordered. Each test builds a MergeIndex from a list of sources and a list of picture
 * names and hands it to DailyTargets.For. No host or asset folder is needed.
 */
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

/// <summary>The day's targets: pinned for a few dates, and the same whatever the catalogue's order.</summary>
public sealed class DailyTargetsTests
{
    private static readonly string[] Sources = ["1f600", "1f355", "1f431", "2764-fe0f", "1f308", "1f525"];

    private static readonly string[] Pictures =
    [
        "u1f600_u1f355", "u1f431_u1f600", "u2764-ufe0f_u1f308", "u1f525_u1f525", "u1f308_u1f431",
        "u1f355_u1f525", "u1f600_u2764-ufe0f", "u1f431_u1f355", "u1f308_u1f525",
    ];

    // The expected lists were worked out apart from this code (FNV-1a, SplitMix64, names in ordinal order).
    [Theory]
    [InlineData("2027-01-02", "u1f600_u2764-ufe0f", "u1f355_u1f525", "u2764-ufe0f_u1f308")]
    [InlineData("2027-01-03", "u2764-ufe0f_u1f308", "u1f308_u1f525", "u1f355_u1f525")]
    [InlineData("2028-02-29", "u1f308_u1f431", "u2764-ufe0f_u1f308", "u1f355_u1f525")]
    public void A_date_always_draws_the_same_three_targets(string date, string first, string second, string third)
    {
        // The order of the three is part of what is pinned, as the names are compared as a
        // sequence.
        var targets = DailyTargets.For(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture), Index(Sources));

        Assert.Equal([first, second, third], targets.Select(t => t.Merged));
    }

    [Fact]
    public void Reordering_the_catalogue_changes_no_target()
    {
        var day = new DateOnly(2027, 1, 2);
        var expected = DailyTargets.For(day, Index(Sources));

        // Catalogue gives categories by position, so reversing the list changes these as well:
        // 1f600 moves from index 0 and category 1 to index 5 and category 3. The targets must come
        // out the same, in the same order.
        Assert.Equal(expected, DailyTargets.For(day, Index([.. Sources.Reverse()])));
        Assert.Equal(expected, DailyTargets.For(day, Index([.. Sources.OrderBy(s => s.Length).ThenByDescending(s => s, StringComparer.Ordinal)])));
    }

    [Fact]
    public void Each_target_names_two_sources_that_make_it_and_no_target_comes_twice()
    {
        var index = Index(Sources);
        // The end date is left out, so this covers 59 days, 1 January to 28 February.
        for (var day = new DateOnly(2027, 1, 1); day < new DateOnly(2027, 3, 1); day = day.AddDays(1))
        {
            var targets = DailyTargets.For(day, index);

            Assert.Equal(3, targets.Select(t => t.Merged).Distinct().Count());
            Assert.All(targets, t => Assert.True(index.TryGetMergedName(t.First, t.Second, out var merged) && merged == t.Merged, $"{day}: {t}"));
        }
    }

    [Fact]
    public void A_catalogue_of_fewer_pairs_gives_them_all_once()
    {
        // Only two pairs exist, fewer than the three targets of a usual day, so the result has two
        // items and none is repeated to fill it.
        var targets = DailyTargets.For(new DateOnly(2027, 1, 2), MergeIndex.Build(Catalogue(Sources), ["u1f600_u1f355", "u1f525_u1f525"]));

        Assert.Equal(["u1f525_u1f525", "u1f600_u1f355"], targets.Select(t => t.Merged).Order(StringComparer.Ordinal));
    }

    private static MergeIndex Index(string[] sources) => MergeIndex.Build(Catalogue(sources), Pictures);

    /// <summary>
    /// Categories run 1, 2, 3, 1, 2, 3 along the list.
    /// </summary>
    private static Emojis Catalogue(string[] sources) =>
        new() { list_emoji = [.. sources.Select((name, i) => new Emoji { file_name = name, category = 1 + i % 3 })] };
}
