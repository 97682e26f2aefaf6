using Pairfect.GameBackend.Ranking;

namespace Pairfect.GameBackend.Service;

/// <summary>Rules of one game backend.</summary>
public sealed record GameBackendOptions
{
    /// <summary>The game's running total only grows; keeping the larger value makes a late, older total harmless.</summary>
    public static readonly IReadOnlyDictionary<string, StatisticAggregation> DefaultAggregations =
        new Dictionary<string, StatisticAggregation>(StringComparer.Ordinal) { ["total_score"] = StatisticAggregation.Max };

    /// <summary>How long a session ticket is accepted; null keeps tickets until the player has logged in five more times.</summary>
    public TimeSpan? SessionLifetime { get; init; }

    /// <summary>Aggregation by statistic name; statistics not named here keep the last value sent.</summary>
    public IReadOnlyDictionary<string, StatisticAggregation> Aggregations { get; init; } = DefaultAggregations;

    public StatisticAggregation AggregationOf(string statistic) =>
        Aggregations.TryGetValue(statistic, out var aggregation) ? aggregation : StatisticAggregation.Last;
}
