using Pairfect.GameBackend.Ranking;
using Pairfect.GameBackend.Rules;
using Pairfect.GameBackend.Storage;

namespace Pairfect.GameBackend.Service;

/// <summary>
/// The game backend itself, shared by the embedded provider and the LocalServices server. Every call
/// after login names a session ticket and acts on that ticket's player only: no call takes a player
/// id to write to, so a player can change nothing but their own score and name.
/// </summary>
public sealed class GameBackendService
{
    private readonly IAccountStore accounts;
    private readonly ILeaderboardStore leaderboard;
    private readonly GameBackendOptions options;

    public GameBackendService(IAccountStore accounts, ILeaderboardStore leaderboard, GameBackendOptions options)
    {
        this.accounts = accounts;
        this.leaderboard = leaderboard;
        this.options = options;
    }

    public async Task<LoginResult> LoginWithCustomIdAsync(string? customId, bool createAccount)
    {
        GameBackendRules.CheckCustomId(customId);
        return await accounts.LoginAsync(customId!, createAccount, options.SessionLifetime).ConfigureAwait(false)
            ?? throw new GameBackendException(GameBackendErrorCode.AccountNotFound, "No account has this custom id.");
    }

    /// <summary>The player of a live session ticket.</summary>
    public async Task<string> AuthenticateAsync(string? sessionTicket)
    {
        if (string.IsNullOrEmpty(sessionTicket))
        {
            throw new GameBackendException(GameBackendErrorCode.NotAuthenticated, "A session ticket is required; log in first.");
        }

        return await accounts.FindSessionPlayerAsync(sessionTicket).ConfigureAwait(false)
            ?? throw new GameBackendException(GameBackendErrorCode.NotAuthenticated, "The session ticket is unknown or has expired; log in again.");
    }

    public async Task<IReadOnlyList<StatisticValue>> UpdateStatisticsAsync(string? sessionTicket, IReadOnlyList<StatisticValue>? statistics)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        if (statistics is null || statistics.Count == 0 || statistics.Count > GameBackendRules.MaxResultsLimit)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, $"Send 1 to {GameBackendRules.MaxResultsLimit} statistics.");
        }

        foreach (var statistic in statistics)
        {
            GameBackendRules.CheckStatisticName(statistic.Name);
        }

        var stored = new List<StatisticValue>(statistics.Count);
        foreach (var (name, value) in statistics)
        {
            var held = await leaderboard.SubmitAsync(name, playerId, value, options.AggregationOf(name)).ConfigureAwait(false);
            stored.Add(new StatisticValue(name, held));
        }

        return stored;
    }

    public async Task<int?> GetStatisticAsync(string? sessionTicket, string? statistic)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        GameBackendRules.CheckStatisticName(statistic);
        return await leaderboard.GetValueAsync(statistic!, playerId).ConfigureAwait(false);
    }

    public async Task<string> UpdateDisplayNameAsync(string? sessionTicket, string? displayName)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        GameBackendRules.CheckDisplayName(displayName);
        await accounts.SetDisplayNameAsync(playerId, displayName!).ConfigureAwait(false);
        return displayName!;
    }

    public async Task<PlayerProfile> GetPlayerProfileAsync(string? sessionTicket)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        return new PlayerProfile(playerId, await accounts.GetDisplayNameAsync(playerId).ConfigureAwait(false) ?? string.Empty);
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAsync(string? sessionTicket, string? statistic, int startPosition, int maxResults)
    {
        await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        GameBackendRules.CheckStatisticName(statistic);
        GameBackendRules.CheckPage(startPosition, maxResults);
        return await Named(await leaderboard.GetRangeAsync(statistic!, startPosition, maxResults).ConfigureAwait(false)).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAroundPlayerAsync(string? sessionTicket, string? statistic, int maxResults)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        GameBackendRules.CheckStatisticName(statistic);
        GameBackendRules.CheckMaxResults(maxResults);
        return await Named(await leaderboard.GetAroundAsync(statistic!, playerId, maxResults).ConfigureAwait(false)).ConfigureAwait(false);
    }

    private async Task<List<LeaderboardEntry>> Named(IReadOnlyList<RankedValue> rows)
    {
        var names = await accounts.GetDisplayNamesAsync(rows.Select(row => row.PlayerId).ToList()).ConfigureAwait(false);
        return rows
            .Select(row => new LeaderboardEntry(row.PlayerId, names.GetValueOrDefault(row.PlayerId, string.Empty), row.Position, row.Value))
            .ToList();
    }
}
