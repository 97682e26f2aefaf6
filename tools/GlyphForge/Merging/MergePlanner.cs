using GlyphForge.Art;
using GlyphForge.Build;
using GlyphForge.Catalogue;
using GlyphForge.Recipes;

namespace GlyphForge.Merging;

/// <summary>
/// Decides which pairs combine and with which recipe. Pairs are drawn at random with a fixed seed,
/// favouring the emojis of the first levels, so that about one random pair in four combines; every
/// emoji gets at least <see cref="MinPartners"/> partners; some pairs get a picture for each order
/// and some emojis combine with themselves.
/// </summary>
internal sealed class MergePlanner(Content content, int seed = 20261223)
{
    public const int Pictures = 6000;
    public const int BothOrders = 300;
    public const int SelfPairs = 60;
    public const int MinPartners = 3;

    private static readonly Dictionary<(ArtKind, ArtKind), (Recipe Recipe, int Weight)[]> Menu = new()
    {
        [(ArtKind.Face, ArtKind.Face)] = [(Recipe.Mix, 3), (Recipe.Halves, 1)],
        [(ArtKind.Face, ArtKind.Creature)] = [(Recipe.Creature, 8), (Recipe.Hold, 1)],
        [(ArtKind.Face, ArtKind.Thing)] = [(Recipe.Alive, 8), (Recipe.MadeOf, 6), (Recipe.TintWear, 4), (Recipe.Wear, 4)],
        [(ArtKind.Creature, ArtKind.Face)] = [(Recipe.Alive, 1)],
        [(ArtKind.Creature, ArtKind.Creature)] = [(Recipe.Creature, 1)],
        [(ArtKind.Creature, ArtKind.Thing)] = [(Recipe.MadeOf, 6), (Recipe.PartSwap, 6), (Recipe.Wear, 6), (Recipe.Emblem, 3)],
        [(ArtKind.Thing, ArtKind.Face)] = [(Recipe.Alive, 5), (Recipe.Inside, 2)],
        [(ArtKind.Thing, ArtKind.Creature)] = [(Recipe.Creature, 4), (Recipe.Inside, 1)],
        [(ArtKind.Thing, ArtKind.Thing)] = [(Recipe.MadeOf, 5), (Recipe.PartSwap, 5), (Recipe.Emblem, 3), (Recipe.Stamp, 2), (Recipe.Inside, 4)],
    };

    private static readonly (Recipe Recipe, int Weight)[] SelfMenu = [(Recipe.Golden, 1)];

    /// <summary>Mixes closer than this (mean channel difference) to an existing face are not drawn as mixes.</summary>
    private const double MinMixDistance = 7;

    /// <summary>No recipe draws more of the table than this, while another recipe suits the pair.</summary>
    private const int MaxPerRecipe = Pictures * 18 / 100;

    private readonly Random random = new(seed);

    private readonly Dictionary<Recipe, int> used = [];

    private readonly Lazy<LookAlike> lookAlike = new(() => new LookAlike(
        content.Entries.Select(e => content.Arts[e.FileName]).Where(a => a.IsFace)));

    public IReadOnlyList<MergePair> Plan()
    {
        var entries = content.Entries;
        var chosen = ChooseUnorderedPairs(entries);
        var both = chosen.OrderBy(_ => random.Next()).Take(BothOrders).ToHashSet();
        var result = new List<MergePair>();
        foreach (var (i, j) in chosen.Order())
        {
            var (first, second) = random.Next(2) == 0 ? (entries[i], entries[j]) : (entries[j], entries[i]);
            var forward = Pick(first, second, null);
            result.Add(forward);
            if (both.Contains((i, j)))
            {
                result.Add(Pick(second, first, forward.Recipe));
            }
        }

        foreach (var entry in entries.OrderBy(_ => random.Next()).Take(SelfPairs))
        {
            result.Add(new MergePair(entry.FileName, entry.FileName, Choose(SelfMenu, null, entry, entry)));
        }

        return [.. result.OrderBy(p => p.First, StringComparer.Ordinal).ThenBy(p => p.Second, StringComparer.Ordinal)];
    }

    /// <summary>Random unordered pairs: each emoji's best few partners first, then the best-scored pairs up to the count.</summary>
    private List<(int, int)> ChooseUnorderedPairs(IReadOnlyList<EmojiEntry> entries)
    {
        var keys = new List<(double Key, int I, int J)>();
        for (var i = 0; i < entries.Count; i++)
        {
            for (var j = i + 1; j < entries.Count; j++)
            {
                keys.Add((-Math.Log(1 - random.NextDouble()) / Weight(entries[i], entries[j]), i, j));
            }
        }

        keys.Sort();
        var chosen = new HashSet<(int, int)>();
        var partners = new int[entries.Count];
        foreach (var (_, i, j) in keys)
        {
            if (partners[i] < MinPartners || partners[j] < MinPartners)
            {
                chosen.Add((i, j));
                partners[i]++;
                partners[j]++;
            }
        }

        var wanted = Pictures - BothOrders - SelfPairs;
        foreach (var (_, i, j) in keys)
        {
            if (chosen.Count >= wanted)
            {
                break;
            }

            chosen.Add((i, j));
        }

        return [.. chosen];
    }

    /// <summary>Pairs of early emojis combine more often, so the first keyboards rarely stall.</summary>
    private static double Weight(EmojiEntry a, EmojiEntry b)
    {
        var weight = 1.0;
        if (IsEarly(a) && IsEarly(b))
        {
            weight *= 1.8;
        }

        if (a.Category == b.Category)
        {
            weight *= 1.2;
        }

        return weight;
    }

    /// <summary>Free at one of the first levels; an emoji behind an advertisement is not a first-keyboard emoji.</summary>
    private static bool IsEarly(EmojiEntry entry) => entry.ItemUnlock <= 3 && entry.Ads < 1;

    private MergePair Pick(EmojiEntry first, EmojiEntry second, Recipe? avoid)
    {
        var menu = Menu[(content.KindOf(first), content.KindOf(second))];
        return new MergePair(first.FileName, second.FileName, Choose(menu, avoid, first, second));
    }

    /// <summary>What suits a pair whose menu has nothing fitting: whichever general recipe fits, else holding.</summary>
    private static (Recipe Recipe, int Weight)[] Fallback(SourceArt a, SourceArt b)
    {
        (Recipe, int)[] general = [.. new[] { Recipe.Stamp, Recipe.MadeOf, Recipe.Emblem, Recipe.PartSwap, Recipe.Alive, Recipe.Inside }
            .Where(r => RecipeBook.Fits(r, a, b)).Select(r => (r, 1))];
        return general.Length > 0 || !RecipeBook.Fits(Recipe.Hold, a, b) ? general : [(Recipe.Hold, 1)];
    }

    private Recipe Choose((Recipe Recipe, int Weight)[] menu, Recipe? avoid, EmojiEntry first, EmojiEntry second)
    {
        var a = content.Arts[first.FileName];
        var b = content.Arts[second.FileName];
        var fitting = menu.Where(m => RecipeBook.Fits(m.Recipe, a, b)
            && (m.Recipe != Recipe.Mix || lookAlike.Value.MixDistance(a, b) >= MinMixDistance)).ToArray();
        var preferred = fitting.Where(m => m.Recipe != avoid).ToArray();
        var options = preferred.Length > 0 ? preferred : fitting.Length > 0 ? fitting : Fallback(a, b);
        var open = options.Where(o => used.GetValueOrDefault(o.Recipe) < MaxPerRecipe).ToArray();
        options = open.Length > 0 ? open : options;
        var roll = random.Next(options.Sum(o => o.Weight));
        foreach (var (recipe, weight) in options)
        {
            roll -= weight;
            if (roll < 0)
            {
                used[recipe] = used.GetValueOrDefault(recipe) + 1;
                return recipe;
            }
        }

        return options[^1].Recipe;
    }
}
