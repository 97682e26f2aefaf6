/*
 * Checks which pairs ContactSheet.Choose picks for a seed or a level, and how ContactSheet.Write
 * refuses a recipe name it does not know.
 */
using GlyphForge.Build;

namespace GlyphForge.Tests.Build;

public class ContactSheetTests
{
    [Fact]
    public void A_seed_draws_the_same_sample_of_the_whole_table_each_time_and_another_seed_another()
    {
        var content = TestRepo.Content;

        var one = ContactSheet.Choose(content, new SheetChoice(Seed: 1));
        var again = ContactSheet.Choose(content, new SheetChoice(Seed: 1));
        var other = ContactSheet.Choose(content, new SheetChoice(Seed: 2));

        // The choice gives no count, so 60 is the default sheet size; Distinct shows that no pair
        // is drawn twice.
        Assert.Equal(60, one.Distinct().Count());
        Assert.Equal(one, again);
        Assert.True(one.Intersect(other).Count() < 10);
        Assert.True(one.Select(p => p.Recipe).Distinct().Count() >= 5);
    }

    [Fact]
    public void The_first_levels_sheet_holds_every_pair_of_emojis_free_by_then()
    {
        var content = TestRepo.Content;
        var free = content.Entries.Where(e => e.ItemUnlock <= 3 && e.Ads < 1).Select(e => e.FileName).ToHashSet();

        // Count must stay above the number of matching pairs, or it could cut the list and break
        // the equality below.
        var pairs = ContactSheet.Choose(content, new SheetChoice(Level: 3, Count: 1000));

        Assert.Equal(content.Pairs.Count(p => free.Contains(p.First) && free.Contains(p.Second)), pairs.Count);
        Assert.All(pairs, p => Assert.True(free.Contains(p.First) && free.Contains(p.Second)));
    }

    [Fact]
    public void An_unknown_recipe_is_refused_with_the_known_ones()
    {
        var error = Assert.Throws<ArgumentException>(() => ContactSheet.Write(TestRepo.Content, "/tmp/x.png", new SheetChoice(Recipe: "Pasta")));

        // Just the start is compared, so recipes later in the list can change without touching
        // this test.
        Assert.StartsWith("unknown recipe \"Pasta\"; the recipes are Mix, Halves, ", error.Message);
    }
}
