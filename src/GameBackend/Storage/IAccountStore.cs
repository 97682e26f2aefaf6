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
}
