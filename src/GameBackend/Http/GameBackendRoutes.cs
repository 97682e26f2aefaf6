namespace Pairfect.GameBackend.Http;

/// <summary>
/// The HTTP form of the game backend, relative to the server's base URL. Every call but login sends
/// "Authorization: Bearer {session ticket}"; failures answer an <see cref="Wire.ErrorReply"/>.
/// </summary>
public static class GameBackendRoutes
{
    public const string Prefix = "game/v1";

    /// <summary>POST <see cref="Wire.LoginRequest"/> → <see cref="LoginResult"/>.</summary>
    public const string Login = Prefix + "/login/custom-id";

    /// <summary>POST <see cref="Wire.CredentialsRequest"/> → <see cref="LoginResult"/> of the new account.</summary>
    public const string Register = Prefix + "/register";

    /// <summary>POST <see cref="Wire.CredentialsRequest"/> → <see cref="LoginResult"/>.</summary>
    public const string LoginWithUsername = Prefix + "/login/username";

    /// <summary>POST, no body → 204: the ticket is ended.</summary>
    public const string Logout = Prefix + "/logout";

    /// <summary>POST <see cref="Wire.StatisticsMessage"/> → <see cref="Wire.StatisticsMessage"/> with the values held.</summary>
    public const string Statistics = Prefix + "/statistics";

    /// <summary>GET → <see cref="Wire.StatisticReply"/>.</summary>
    public const string Statistic = Prefix + "/statistics/{name}";

    /// <summary>GET → <see cref="PlayerProfile"/>.</summary>
    public const string Profile = Prefix + "/profile";

    /// <summary>PUT <see cref="Wire.DisplayNameMessage"/> → <see cref="Wire.DisplayNameMessage"/> with the accepted name.</summary>
    public const string DisplayName = Prefix + "/profile/display-name";

    /// <summary>GET ?start=0&amp;max=3 → <see cref="Wire.LeaderboardReply"/>.</summary>
    public const string Leaderboard = Prefix + "/leaderboards/{name}";

    /// <summary>GET ?max=5 → <see cref="Wire.LeaderboardReply"/>.</summary>
    public const string AroundPlayer = Prefix + "/leaderboards/{name}/around-player";

    /// <summary>GET → <see cref="Wire.LeaderboardReply"/> of the ticket's player's characters.</summary>
    public const string UserCharacters = Prefix + "/leaderboards/{name}/user-characters";

    /// <summary>GET → <see cref="Wire.PlayerDataMessage"/>; PUT <see cref="Wire.PlayerDataMessage"/> → its new revision (409 PlayerDataChanged when the revision named is not the one held).</summary>
    public const string PlayerData = Prefix + "/player-data";

    public const string TicketScheme = "Bearer";

    public static string For(string route, string name) => route.Replace("{name}", Uri.EscapeDataString(name), StringComparison.Ordinal);
}
