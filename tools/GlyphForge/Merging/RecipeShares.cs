/*
 * Groups merge pairs by recipe to get counts and shares; Describe joins the sorted result of Of
 * into one culture-independent line.
 */
using System.Globalization;
using GlyphForge.Recipes;

namespace GlyphForge.Merging;

/// <summary>How much of a merge table each recipe draws, biggest first.</summary>
internal static class RecipeShares
{
    /// <summary>
    /// Equal counts fall back to the recipe's enum order. 3 of 12 pairs give 0.25; no pairs give an
    /// empty list.
    /// </summary>
    public static IReadOnlyList<(Recipe Recipe, int Count, double Share)> Of(IReadOnlyCollection<MergePair> pairs) =>
        [.. pairs.GroupBy(p => p.Recipe).Select(g => (g.Key, g.Count(), g.Count() / (double)Math.Max(1, pairs.Count)))
            .OrderByDescending(s => s.Item2).ThenBy(s => s.Key)];

    public static string Describe(IReadOnlyCollection<MergePair> pairs) =>
        string.Join(", ", Of(pairs).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Recipe} {s.Count} ({s.Share:P1})")));
}
