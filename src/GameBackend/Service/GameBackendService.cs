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
    private readonly TimeProvider time;

    public GameBackendService(IAccountStore accounts, ILeaderboardStore leaderboard, GameBackendOptions options, TimeProvider time)
    {
        this.accounts = accounts;
        this.leaderboard = leaderboard;
        this.options = options;
        this.time = time;
    }

    public async Task<LoginResult> LoginWithCustomIdAsync(string? customId, bool createAccount)
    {
        // Has to run before the store call, which takes customId! and so relies on null having
        // been refused.
        GameBackendRules.CheckCustomId(customId);
        return await accounts.LoginAsync(customId!, createAccount, options.SessionLifetime).ConfigureAwait(false)
            ?? throw new GameBackendException(GameBackendErrorCode.AccountNotFound, "No account has this custom id.");
    }

    /// <summary>
    /// Makes an account with a user name and password (its display name is the user name) and logs in
    /// on it. The account lives under a custom id that no login with a custom id can name, as those
    /// refuse control characters.
    /// </summary>
    public async Task<LoginResult> RegisterUserAsync(string? username, string? password)
    {
        GameBackendRules.CheckCredentials(username, password);
        // Refuses a taken name before an account or session is written. This is only an early
        // exit: two registrations may both pass it, and AddCredentialAsync then decides between
        // them.
        if (await accounts.FindPasswordHashAsync(username!).ConfigureAwait(false) is not null)
        {
            throw UsernameTaken();
        }

        // Registrations racing for one name derive the same custom id, so they meet on one player
        // row instead of making two.
        var login = await accounts.LoginAsync(UserCustomId(username!), createAccount: true, options.SessionLifetime).ConfigureAwait(false)
            ?? throw new GameBackendException(GameBackendErrorCode.InternalError, "The account could not be made.");
        // The deciding step: of two calls racing for "ann", one gets true, the other false, and
        // the loser's ticket is not handed out.
        if (!await accounts.AddCredentialAsync(username!, login.PlayerId, PasswordHash.Of(password!)).ConfigureAwait(false))
        {
            throw UsernameTaken();
        }

        // Follows the credential, so a refused registration cannot reset a display name the
        // existing player has chosen since.
        await accounts.SetDisplayNameAsync(login.PlayerId, username!).ConfigureAwait(false);
        // The player row may remain from an earlier attempt that ended before its credential was
        // stored. The login then reports an existing account, although this call is the one that
        // completes the registration.
        return login with { NewlyCreated = true };
    }

    public async Task<LoginResult> LoginWithUsernameAsync(string? username, string? password)
    {
        var refused = new GameBackendException(GameBackendErrorCode.InvalidUsernameOrPassword, "The user name or the password is wrong.");
        if (string.IsNullOrEmpty(username) || string.IsNullOrEmpty(password) || username.Length > GameBackendRules.MaxUsernameLength
            || password.Length > GameBackendRules.MaxPasswordLength)
        {
            throw refused;
        }

        var now = time.GetUtcNow();
        if (await accounts.CountPasswordAttemptAsync(username, now, options.Lockout).ConfigureAwait(false) is { } lockedUntil)
        {
            throw new GameBackendException(GameBackendErrorCode.TooManyRequests, "Too many wrong passwords for this user name; try again later.")
            {
                RetryAfter = lockedUntil - now,
            };
        }

        // An unknown name is checked against a stand-in hash, so it takes as long as a wrong password.
        var stored = await accounts.FindPasswordHashAsync(username).ConfigureAwait(false);
        if (!PasswordHash.Matches(password, stored ?? PasswordHash.StandIn) || stored is null)
        {
            throw refused;
        }

        await accounts.ForgetPasswordAttemptsAsync(username).ConfigureAwait(false);
        return await accounts.LoginAsync(UserCustomId(username), createAccount: false, options.SessionLifetime).ConfigureAwait(false) ?? throw refused;
    }

    /// <summary>Ends the session of a ticket; the player's other tickets stay good.</summary>
    public async Task LogoutAsync(string? sessionTicket)
    {
        await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        await accounts.EndSessionAsync(sessionTicket!).ConfigureAwait(false);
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

    /// <summary>The ticket's player's data record.</summary>
    public async Task<PlayerData> GetPlayerDataAsync(string? sessionTicket)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        return await accounts.GetPlayerDataAsync(playerId).ConfigureAwait(false);
    }

    /// <summary>Replaces the ticket's player's data record if it is still at <paramref name="expectedRevision"/>; answers the new revision.</summary>
    public async Task<long> UpdatePlayerDataAsync(string? sessionTicket, string? data, long expectedRevision)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        GameBackendRules.CheckPlayerData(data, expectedRevision);
        return await accounts.SetPlayerDataAsync(playerId, data!, expectedRevision).ConfigureAwait(false)
            ?? throw new GameBackendException(GameBackendErrorCode.PlayerDataChanged, "The data record changed since the revision named; read it again.");
    }

    public async Task<IReadOnlyList<StatisticValue>> UpdateStatisticsAsync(string? sessionTicket, IReadOnlyList<StatisticValue>? statistics)
    {
        var playerId = await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        if (statistics is null || statistics.Count == 0 || statistics.Count > GameBackendRules.MaxResultsLimit)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, $"Send 1 to {GameBackendRules.MaxResultsLimit} statistics.");
        }

        var today = DailyBoard.DayOf(time.GetUtcNow());
        foreach (var statistic in statistics)
        {
            GameBackendRules.CheckStatisticName(statistic.Name);
            var rule = RuleOf(statistic.Name);
            rule?.CheckValue(statistic.Name, statistic.Value);
            rule?.CheckDay(statistic.Name, today);
        }

        foreach (var (name, value) in statistics)
        {
            await CheckHeldAsync(playerId, name, value).ConfigureAwait(false);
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
        // Null means the player has no value for this statistic, which differs from a stored 0.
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
        // The player id is dropped here: a live ticket is needed to read the board, but the page
        // does not depend on whose it is.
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

    /// <summary>
    /// The leaderboard of the ticket's player's characters for a statistic. This backend keeps
    /// statistics per player and no characters, so the board is always empty; the ticket and the
    /// name are checked as for every other board.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardForUserCharactersAsync(string? sessionTicket, string? statistic)
    {
        await AuthenticateAsync(sessionTicket).ConfigureAwait(false);
        GameBackendRules.CheckStatisticName(statistic);
        return [];
    }

    /// <summary>The rule of a statistic name; null when every name is taken. A name no rule matches is refused.</summary>
    private StatisticRule? RuleOf(string name)
    {
        if (options.Statistics is not { } rules)
        {
            return null;
        }

        return rules.FirstOrDefault(rule => rule.Matches(name))
            ?? throw new GameBackendException(GameBackendErrorCode.InvalidStatisticName, $"This game keeps no statistic {name}.");
    }

    /// <summary>
    /// A statistic written once takes no second value; a value may grow by what play pays in the
    /// time since the player's value of the statistic last changed, or since the account was made
    /// for the first value.
    /// </summary>
    private async Task CheckHeldAsync(string playerId, string name, int value)
    {
        if (RuleOf(name) is not { } rule || (rule.MaxGainPerHour is null && !rule.Once))
        {
            return;
        }

        var held = await leaderboard.GetEntryAsync(name, playerId).ConfigureAwait(false);
        rule.CheckFirst(name, held);
        if (rule.MaxGainPerHour is null)
        {
            return;
        }

        var since = held?.UpdatedAt ?? await accounts.GetCreatedAtAsync(playerId).ConfigureAwait(false);
        rule.CheckGain(name, value, held?.Value ?? 0, time.GetUtcNow() - since);
    }

    /// <summary>
    /// Registration and user name login must build the same string, as it is the only link from a
    /// user name to its player row at login. Changing the format would cut existing accounts off
    /// from their owners.
    /// </summary>
    private static string UserCustomId(string username) => "\u001fuser\u001f" + username;

    private static GameBackendException UsernameTaken() =>
        new(GameBackendErrorCode.UsernameNotAvailable, "An account already has this user name.");

    private async Task<List<LeaderboardEntry>> Named(IReadOnlyList<RankedValue> rows)
    {
        // Fetches the names of the whole page in one query instead of one per row.
        var names = await accounts.GetDisplayNamesAsync(rows.Select(row => row.PlayerId).ToList()).ConfigureAwait(false);
        // Keeps the order and positions of the rows. A statistics row can exist without a player
        // row, so a missing name becomes an empty string.
        return rows
            .Select(row => new LeaderboardEntry(row.PlayerId, names.GetValueOrDefault(row.PlayerId, string.Empty), row.Position, row.Value))
            .ToList();
    }
}
