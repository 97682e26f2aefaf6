using Pairfect.GameBackend.Ranking;
using Pairfect.GameBackend.Rules;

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

    /// <summary>
    /// The statistics a player may write, each with its bounds and growth; a name no rule matches is
    /// refused. Null takes any well-formed name and any value, as the backend kept on the player's
    /// own machine does.
    /// </summary>
    public IReadOnlyList<StatisticRule>? Statistics { get; init; }

    /// <summary>How failed passwords lock a user name.</summary>
    public PasswordLockout Lockout { get; init; } = new();

    public StatisticAggregation AggregationOf(string statistic) =>
        Aggregations.TryGetValue(statistic, out var aggregation) ? aggregation : StatisticAggregation.Last;
}
