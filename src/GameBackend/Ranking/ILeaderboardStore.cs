namespace Pairfect.GameBackend.Ranking;

/// <summary>
/// Statistic values and their ranking. The order is fixed for every store: higher value first, equal
/// values by player id in ordinal order, so a position is the number of players ranked before.
/// </summary>
public interface ILeaderboardStore
{
    /// <summary>Stores a value by the aggregation rule; answers the value now held.</summary>
    Task<int> SubmitAsync(string statistic, string playerId, int value, StatisticAggregation aggregation);

    Task<int?> GetValueAsync(string statistic, string playerId);

    /// <summary>The player's value with the time it last changed, or null when the player has none.</summary>
    Task<HeldValue?> GetEntryAsync(string statistic, string playerId);

    /// <summary>Rows from <paramref name="start"/>, in board order.</summary>
    Task<IReadOnlyList<RankedValue>> GetRangeAsync(string statistic, int start, int count);

    /// <summary>
    /// At most <paramref name="maxResults"/> rows around the player (<see cref="LeaderboardWindow"/>).
    /// A player without a value gets a row of value 0 after every player who has one.
    /// </summary>
    Task<IReadOnlyList<RankedValue>> GetAroundAsync(string statistic, string playerId, int maxResults);

    /// <summary>The names of the statistics that hold at least one value, in ordinal order.</summary>
    Task<IReadOnlyList<string>> GetStatisticNamesAsync();

    /// <summary>Removes a whole board: every player's value of the statistic.</summary>
    Task DeleteStatisticAsync(string statistic);
}
