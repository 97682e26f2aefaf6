using Pairfect.Engine.Core;
using Pairfect.Game.Keyboard;

namespace Pairfect.Game.Data;

/// <summary>
/// The challenge target generator: the level table says which keyboard categories a level opens
/// and where its target's two sources come from; random pairs are drawn until one combines.
/// </summary>
public sealed partial class DataController
{
    /// <summary>
    /// Random draws before the generator stops guessing and searches the row's pairs. With the
    /// shipped pictures about a quarter of all pairs combine, so 100 misses in a row never happen
    /// with sound data; the bound only keeps broken data from freezing the game.
    /// </summary>
    public const int MaxTargetDraws = 100;

    /// <summary>Every keyboard category, as normal mode opens them.</summary>
    public static readonly IReadOnlyList<int> AllCategories = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>Rows of the level table: highest level of the row, categories opened, source categories.</summary>
    private static readonly (int MaxLevel, int[] Opened, int[] Sources)[] ChallengeLevels =
    [
        (3, [1], [1]),
        (7, [1, 2], [1, 2]),
        (12, [1, 2, 3], [1, 2, 3]),
        (17, [1, 2, 3, 4], [1, 2, 4]),
        (22, [1, 2, 3, 4, 5, 6], [4, 5, 6]),
        (27, [1, 2, 3, 4, 5, 6, 7, 8], [6, 7, 8]),
        (32, [1, 2, 3, 4, 5, 6, 7, 8], [2, 7, 8]),
        (37, [1, 2, 3, 4, 5, 6, 7, 8, 9], [2, 4, 9]),
        (int.MaxValue, [1, 2, 3, 4, 5, 6, 7, 8, 9], [2, 4, 6, 8, 9]),
    ];

    /// <summary>
    /// The row of a challenge level: the keyboard categories it opens and the categories its
    /// target's sources come from, as fresh lists. Rows are tried from the top, so level 0 and
    /// below use the first row and every level past the last bound the last row.
    /// </summary>
    public static (List<int> Opened, List<int> Sources) GetChallengeLevelRow(int p_nLevel)
    {
        foreach (var row in ChallengeLevels)
        {
            if (p_nLevel <= row.MaxLevel)
            {
                return ([.. row.Opened], [.. row.Sources]);
            }
        }
        throw new InvalidOperationException("the last row of the level table holds every level");
    }

    /// <summary>
    /// Picks a target for the current challenge level and opens the level's categories: the first
    /// source, the second source and their merged name. When the level's source categories hold
    /// no combinable pair the data is broken: that is logged, every category is opened and the
    /// target is drawn from the whole catalogue; with no pair at all the target is three empty
    /// names, which no merge can meet.
    /// </summary>
    public List<string> GetChallengeTarget()
    {
        var keyboard = KeyboardController.Instance;
        keyboard.DisableCategory([.. AllCategories]);
        var level = GetChallengeModeLevel();
        var (opened, sources) = GetChallengeLevelRow(level);
        keyboard.EnableCategory(opened);
        if (DrawChallengeTarget(sources) is { } target)
        {
            return target.ToList();
        }
        EngineLog.Error($"challenge level {level}: no pair from categories {string.Join(", ", sources)} combines; opening every category");
        keyboard.EnableCategory([.. AllCategories]);
        if (DrawChallengeTarget([.. AllCategories]) is { } anyTarget)
        {
            return anyTarget.ToList();
        }
        EngineLog.Error($"challenge level {level}: no pair of the catalogue combines; the level has no target");
        return ["", "", ""];
    }

    /// <summary>
    /// Draws a combinable pair from the given categories: up to <see cref="MaxTargetDraws"/>
    /// independent random pairs, then a uniform pick among every combinable pair of the
    /// categories. Null when the categories hold none. Drawing again from the same categories
    /// allocates nothing.
    /// </summary>
    public ChallengeTarget? DrawChallengeTarget(List<int> p_lSourceCategories)
    {
        var index = GetMergeIndex();
        var sources = index.GetSources(p_lSourceCategories);
        if (sources.Length == 0)
        {
            return null;
        }
        for (var draw = 0; draw < MaxTargetDraws; draw++)
        {
            var first = GetRandomEmoji(sources);
            var second = GetRandomEmoji(sources);
            var merged = index.GetMergedName(first, second);
            if (merged.Length > 0)
            {
                return new ChallengeTarget(index.GetName(first), index.GetName(second), merged);
            }
        }
        return SearchChallengeTarget(index, sources);
    }

    /// <summary>One source drawn uniformly from the category's entries, so every emoji is as likely as any other.</summary>
    private static int GetRandomEmoji(ReadOnlySpan<int> p_lSources) => p_lSources[GameRandom.Range(0, p_lSources.Length)];

    /// <summary>Every combinable pair of the sources (each unordered pair of entries once), then one of them at random.</summary>
    private static ChallengeTarget? SearchChallengeTarget(MergeIndex p_oIndex, ReadOnlySpan<int> p_lSources)
    {
        var found = new List<ChallengeTarget>();
        for (var i = 0; i < p_lSources.Length; i++)
        {
            for (var j = i; j < p_lSources.Length; j++)
            {
                var merged = p_oIndex.GetMergedName(p_lSources[i], p_lSources[j]);
                if (merged.Length > 0)
                {
                    found.Add(new ChallengeTarget(p_oIndex.GetName(p_lSources[i]), p_oIndex.GetName(p_lSources[j]), merged));
                }
            }
        }
        return found.Count == 0 ? null : found[GameRandom.Range(0, found.Count)];
    }
}
