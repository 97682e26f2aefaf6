using Pairfect.GameBackend.Rules;

namespace Pairfect.GameBackend.Storage;

/// <summary>Accounts, session tickets and display names: the part of the backend that knows who a player is.</summary>
public interface IAccountStore
{
    /// <summary>
    /// Finds the account of a custom id, creating it when asked, and opens a session on it, in one
    /// transaction, so two first logins with one id make one account. Null when there is no account.
    /// </summary>
    Task<LoginResult?> LoginAsync(string customId, bool createAccount, TimeSpan? sessionLifetime);

    /// <summary>The player a live session ticket belongs to, or null.</summary>
    Task<string?> FindSessionPlayerAsync(string ticket);

    /// <summary>When the player's account was made.</summary>
    Task<DateTimeOffset> GetCreatedAtAsync(string playerId);

    Task<string?> GetDisplayNameAsync(string playerId);

    Task SetDisplayNameAsync(string playerId, string displayName);

    /// <summary>Display names by player id; ids without an account are left out.</summary>
    Task<Dictionary<string, string>> GetDisplayNamesAsync(IReadOnlyCollection<string> playerIds);

    /// <summary>Gives a player a user name and password hash; false when the user name is taken.</summary>
    Task<bool> AddCredentialAsync(string username, string playerId, string passwordHash);

    /// <summary>The password hash kept for a user name, or null when no account has that user name.</summary>
    Task<string?> FindPasswordHashAsync(string username);

    /// <summary>
    /// Counts a password attempt for a user name, whether or not an account has it, in one step that
    /// no other attempt interleaves with. Answers when the name stays locked until, without counting
    /// the attempt, or null when the attempt may go on (the lock it earns then applies to the next).
    /// </summary>
    Task<DateTimeOffset?> CountPasswordAttemptAsync(string username, DateTimeOffset now, PasswordLockout lockout);

    /// <summary>Forgets the attempts of a user name, after a successful login.</summary>
    Task ForgetPasswordAttemptsAsync(string username);

    /// <summary>The player's data record and its revision.</summary>
    Task<PlayerData> GetPlayerDataAsync(string playerId);

    /// <summary>
    /// Replaces the player's data record when its revision is still <paramref name="expectedRevision"/>,
    /// in one step no other write interleaves with; answers the new revision, or null when another write came first.
    /// </summary>
    Task<long?> SetPlayerDataAsync(string playerId, string data, long expectedRevision);

    /// <summary>Ends a session: its ticket is accepted no more.</summary>
    Task EndSessionAsync(string ticket);
}
