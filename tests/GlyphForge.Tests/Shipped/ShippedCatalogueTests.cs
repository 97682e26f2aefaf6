/*
 * Checks the shipped catalogue as data: its categories, names, ranks, pictures and unlock levels.
 * The entries come from a fixture that xUnit creates once and shares between the tests of this
 * class, so tests should only read it.
 */
namespace GlyphForge.Tests.Shipped;

public class ShippedCatalogueTests : IClassFixture<ShippedResources>
{
    private readonly ShippedResources shipped;

    public ShippedCatalogueTests(ShippedResources shipped) => this.shipped = shipped;

    [Fact]
    public void Has_nine_categories_in_order_of_15_to_25_emojis()
    {
        var categories = shipped.Entries.Select(e => e.Category).ToList();

        Assert.Equal(categories.Order(), categories);
        Assert.Equal(9, shipped.Entries[^1].Category);
        foreach (var group in shipped.Entries.GroupBy(e => e.Category))
        {
            Assert.InRange(group.Count(), 15, 25);
            // Each category needs one to four emojis with Ads of 1 or more.
            Assert.InRange(group.Count(e => e.Ads >= 1), 1, 4);
        }

        // Distinct keeps the order of first appearance, so this shows that no category from 1 to 9
        // is missing.
        Assert.Equal(Enumerable.Range(1, 9), shipped.Entries.Select(e => e.Category).Distinct());
    }

    [Fact]
    public void Names_are_unique_ranks_are_1_to_3_and_every_source_has_a_picture()
    {
        Assert.Equal(shipped.Entries.Count, shipped.Entries.Select(e => e.FileName).Distinct(StringComparer.Ordinal).Count());
        Assert.All(shipped.Entries, e =>
        {
            Assert.NotEmpty(e.FileName);
            Assert.InRange(e.Rank, 1, 3);
            Assert.True(File.Exists(Path.Combine(shipped.Root, "SourceEmoji", e.FileName + ".png")), e.FileName);
        });
    }

    [Fact]
    public void Level_1_gives_a_first_keyboard_each_early_level_a_handful_more_and_an_advertisement_gives_its_emoji()
    {
        // Emojis with Ads of 1 or more are left out, as they all have ItemUnlock 1 and would swell
        // the first level's count.
        var perLevel = shipped.Entries.Where(e => e.Ads < 1).GroupBy(e => e.ItemUnlock).ToDictionary(g => g.Key, g => g.Count());

        Assert.InRange(perLevel[1], 12, 20);
        Assert.True(perLevel.Keys.Min() >= 1);
        // The second argument is a count, so this covers levels 2 to 10. A level with no emojis
        // counts as 0 and fails.
        Assert.All(Enumerable.Range(2, 9), level => Assert.InRange(perLevel.GetValueOrDefault(level), 3, 8));
        Assert.All(shipped.Entries.Where(e => e.Ads >= 1), e => Assert.Equal(1, e.ItemUnlock));
    }
}
