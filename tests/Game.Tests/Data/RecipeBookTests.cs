using Pairfect.Game.Data;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Data;

/// <summary>The recipe book: the sources found, each source's merges found and still to find, and the collection's orders.</summary>
public sealed class RecipeBookTests
{
    /// <summary>
    /// Four sources: a and b on the first keys, c at level 3, d behind an ad. Pictures exist for
    /// a+a, a+b, a+c (under both orders: one merge), b+d and c+d.
    /// </summary>
    private static RecipeBook Book(params string[] collection)
    {
        var catalogue = new Emojis
        {
            list_emoji =
            [
                new Emoji { category = 1, file_name = "a", item_unlock = 1, rank = 1 },
                new Emoji { category = 1, file_name = "b", item_unlock = 1, rank = 2 },
                new Emoji { category = 2, file_name = "c", item_unlock = 3, rank = 1 },
                new Emoji { category = 2, file_name = "d", item_unlock = 1, rank = 3, ads = 1 },
            ],
        };
        var index = MergeIndex.Build(catalogue, ["ua_ua", "ua_ub", "ua_uc", "uc_ua", "ub_ud", "uc_ud"]);
        return new RecipeBook(catalogue, index, [.. collection]);
    }

    [Fact]
    public void The_sources_found_are_those_of_collected_merges_in_keyboard_order()
    {
        Assert.Equal(["a", "b", "d"], Book("ub_ud", "ua_ub", "u9_u9").FoundSources());
        Assert.Empty(Book().FoundSources());
    }

    [Fact]
    public void A_source_lists_its_found_merges_newest_first_then_the_ones_to_find_with_the_level_and_ad_they_need()
    {
        var book = Book("ua_ua", "ub_ud", "ua_uc");

        Assert.Equal(
            [
                new Recipe("ua_uc", "c", 3, false, true),
                new Recipe("ua_ua", "a", 1, false, true),
                new Recipe("ua_ub", "b", 1, false, false),
            ],
            book.RecipesOf("a"));
        Assert.Equal([new Recipe("ub_ud", "d", 1, true, true), new Recipe("ua_ub", "a", 1, false, false)], book.RecipesOf("b"));
        Assert.Equal([new Recipe("ub_ud", "b", 1, true, true), new Recipe("uc_ud", "c", 3, true, false)], book.RecipesOf("d"));
        Assert.Empty(book.RecipesOf("unknown"));
    }

    [Theory]
    [InlineData(CollectionOrder.Newest, new[] { "ua_uc", "ua_ub", "ub_ud" })]
    [InlineData(CollectionOrder.BySource, new[] { "ua_ub", "ua_uc", "ub_ud" })]
    [InlineData(CollectionOrder.ByRank, new[] { "ub_ud", "ua_ub", "ua_uc" })]
    public void The_collection_sorts_by_newest_by_source_and_by_rank_each_name_once(CollectionOrder order, string[] expected) =>
        Assert.Equal(expected, Book("ub_ud", "ua_ub", "ua_uc", "ua_ub").Ordered(order));
}

/// <summary>The recipe book on the shipped catalogue agrees with the merge table the detail board counts with.</summary>
public sealed class RecipeBookShippedTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Every_source_found_has_as_many_merges_found_and_to_find_as_the_merge_table_says()
    {
        var data = session.Data;
        var (left, right) = session.CombiningPair();
        data.CollectMergedEmoji(data.GetMergedEmojiName(left, right));
        var book = data.GetRecipeBook();

        var sources = book.FoundSources();
        Assert.Contains(left, sources);
        Assert.Contains(right, sources);
        foreach (var source in sources)
        {
            var recipes = book.RecipesOf(source);
            Assert.Equal(data.CountMergedWith(source), (recipes.Count(r => r.Found), recipes.Count));
            Assert.All(recipes, r => Assert.Equal(r.Merged, data.GetMergedEmojiName(source, r.Partner)));
        }
    }
}
