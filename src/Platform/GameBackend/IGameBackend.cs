using Pairfect.GameBackend;

namespace Pairfect.Platform.GameBackend;

/// <summary>
/// The game-backend calls the leaderboard client relies on. Every call completes on whatever
/// thread the provider finishes on; the caller brings completions back to its own thread.
/// A failed call faults its task with a <see cref="GameBackendException"/> naming the error code.
/// </summary>
public interface IGameBackend
{
    /// <summary>Whether a login succeeded and its session is still accepted.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The logged-in player's id, empty before the first successful login.</summary>
    string PlayerId { get; }

    /// <summary>Logs in with a custom identifier, creating the account on first use when asked to.</summary>
    Task<LoginResult> LoginWithCustomIdAsync(string customId, bool createAccount = true, CancellationToken cancellationToken = default);

    /// <summary>Logs in with a user name and password (InvalidUsernameOrPassword when they do not match an account).</summary>
    Task<LoginResult> LoginWithUsernameAsync(string username, string password, CancellationToken cancellationToken = default);

    /// <summary>Makes an account with a user name and password, its display name the user name, and logs in on it.</summary>
    Task<LoginResult> RegisterUserAsync(string username, string password, CancellationToken cancellationToken = default);

    /// <summary>Takes up a login kept from an earlier run; the backend's next answer says whether its ticket is still good.</summary>
    void Resume(LoginResult login);

    /// <summary>Ends the session: the backend accepts its ticket no more, and this provider is logged out even when the backend cannot be reached.</summary>
    Task LogoutAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// Ends the session of a ticket kept from a sign-out the backend did not hear; this provider's own
    /// login is untouched. A ticket the backend accepts no more counts as ended.
    /// </summary>
    Task RevokeSessionAsync(string sessionTicket, CancellationToken cancellationToken = default);

    /// <summary>The logged-in player's data record and its revision (null data and revision 0 before the first write).</summary>
    Task<PlayerData> GetPlayerDataAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// Replaces the logged-in player's data record, a JSON object, if it is still at <paramref name="expectedRevision"/>;
    /// answers the new revision. PlayerDataChanged when another write came first: read again, merge, write.
    /// </summary>
    Task<long> UpdatePlayerDataAsync(string data, long expectedRevision, CancellationToken cancellationToken = default);

    /// <summary>Sends statistic values of the logged-in player; answers the values the backend now holds.</summary>
    Task<IReadOnlyList<StatisticValue>> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancellationToken = default);

    /// <summary>The logged-in player's value of a statistic, or null when the player has none yet.</summary>
    Task<int?> GetStatisticAsync(string statisticName, CancellationToken cancellationToken = default);

    /// <summary>Sets the logged-in player's display name; answers the display name that was accepted.</summary>
    Task<string> UpdateDisplayNameAsync(string displayName, CancellationToken cancellationToken = default);

    /// <summary>The logged-in player's profile.</summary>
    Task<PlayerProfile> GetPlayerProfileAsync(CancellationToken cancellationToken = default);

    /// <summary>At most <paramref name="maxResults"/> rows of a statistic from <paramref name="startPosition"/> (0 is the best).</summary>
    Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAsync(string statisticName, int startPosition, int maxResults, CancellationToken cancellationToken = default);

    /// <summary>
    /// At most <paramref name="maxResults"/> rows centred on the logged-in player, shifted at either end of
    /// the board so that the list stays full. A player without a value stands after every player who has one.
    /// </summary>
    Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAroundPlayerAsync(string statisticName, int maxResults, CancellationToken cancellationToken = default);

    /// <summary>The leaderboard of the logged-in player's characters for a statistic; the backends keep no characters, so it is empty.</summary>
    Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardForUserCharactersAsync(string statisticName, CancellationToken cancellationToken = default);
}
