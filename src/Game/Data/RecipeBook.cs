namespace Pairfect.Game.Data;

/// <summary>The orders the collection can be shown in.</summary>
public enum CollectionOrder
{
    /// <summary>The last collected first.</summary>
    Newest,

    /// <summary>Grouped by the first source in keyboard order, then by the second.</summary>
    BySource,

    /// <summary>The highest rank (the stars of both sources) first, the newest first among equals.</summary>
    ByRank,
}

/// <summary>One merge a source emoji takes part in: what it makes, with which partner, and what it takes to make it.</summary>
/// <param name="Level">The normal-mode level whose keys make it: the later unlock level of its two sources.</param>
/// <param name="NeedsAd">Whether one of its sources has only keys that an ad unlocks.</param>
public readonly record struct Recipe(string Merged, string Partner, int Level, bool NeedsAd, bool Found);

/// <summary>
/// What the collection tells against the merge table: the source emojis found so far (those in at
/// least one collected merge), every merge of a source with the ones found and the ones still to
/// find, and the collection in the orders the library offers. It is made from the collection as it
/// is and keeps nothing.
/// </summary>
public sealed class RecipeBook
{
    private readonly MergeIndex index;
    private readonly IReadOnlyList<string> collection;
    private readonly Dictionary<string, int> collectedAt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> keyboardOrder = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Level, bool Ads)> unlocks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ranks = new(StringComparer.Ordinal);

    public RecipeBook(Emojis catalogue, MergeIndex index, IReadOnlyList<string> collection)
    {
        this.index = index;
        this.collection = collection;
        for (var i = 0; i < collection.Count; i++)
        {
            collectedAt.TryAdd(collection[i], i);
        }
        foreach (var emoji in catalogue.list_emoji)
        {
            keyboardOrder.TryAdd(emoji.file_name, keyboardOrder.Count);
            ranks.TryAdd(emoji.file_name, emoji.rank);
            // A source with several keys is made with the first of them to unlock.
            var ads = emoji.ads >= 1;
            unlocks[emoji.file_name] = unlocks.TryGetValue(emoji.file_name, out var known)
                ? (Math.Min(known.Level, emoji.item_unlock), known.Ads && ads)
                : (emoji.item_unlock, ads);
        }
    }

    /// <summary>The sources of the collected merges, in keyboard order; a merged name of no known source is left out.</summary>
    public List<string> FoundSources()
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var merged in collection)
        {
            if (DataController.GetSourceEmojiNames(merged) is var (left, right))
            {
                found.Add(left);
                found.Add(right);
            }
        }
        return [.. found.Where(keyboardOrder.ContainsKey).OrderBy(s => keyboardOrder[s])];
    }

    /// <summary>Every merge of a source: the collected ones first, newest first, then those still to find in keyboard order of their partner.</summary>
    public List<Recipe> RecipesOf(string source)
    {
        var recipes = new List<Recipe>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!unlocks.TryGetValue(source, out var own))
        {
            return recipes;
        }
        foreach (var partner in keyboardOrder.Keys)
        {
            if (index.TryGetMergedName(source, partner, out var merged) && merged.Length > 0 && seen.Add(merged))
            {
                var other = unlocks[partner];
                recipes.Add(new Recipe(merged, partner, Math.Max(own.Level, other.Level), own.Ads || other.Ads, collectedAt.ContainsKey(merged)));
            }
        }
        return [.. recipes.Where(r => r.Found).OrderByDescending(r => collectedAt[r.Merged]), .. recipes.Where(r => !r.Found)];
    }

    /// <summary>The collection in an order; each collected name once, however often the list holds it.</summary>
    public List<string> Ordered(CollectionOrder order)
    {
        var newest = collection.Distinct(StringComparer.Ordinal).OrderByDescending(n => collectedAt[n]).ToList();
        return order switch
        {
            CollectionOrder.BySource => [.. newest.OrderBy(n => SourcePlace(n, 0)).ThenBy(n => SourcePlace(n, 1))],
            CollectionOrder.ByRank => [.. newest.OrderByDescending(RankOf)],
            _ => newest,
        };
    }

    /// <summary>The stars of a merged emoji: the ranks of its two sources together, 0 when they are unknown.</summary>
    public int RankOf(string merged)
    {
        if (DataController.GetSourceEmojiNames(merged) is not var (left, right))
        {
            return 0;
        }
        return SourceRank(left) + SourceRank(right);
    }

    private int SourceRank(string source) => ranks.GetValueOrDefault(source);

    /// <summary>Where a source of the merged name (0 the left one, 1 the right one) sits on the keyboard; unknown ones last.</summary>
    private int SourcePlace(string merged, int which)
    {
        if (DataController.GetSourceEmojiNames(merged) is not var (left, right))
        {
            return int.MaxValue;
        }
        return keyboardOrder.GetValueOrDefault(which == 0 ? left : right, int.MaxValue);
    }
}
