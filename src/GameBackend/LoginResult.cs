namespace Pairfect.GameBackend;

/// <summary>A successful login: the player's id, the session ticket every later call carries, and whether the account was just made.</summary>
public sealed record LoginResult(string PlayerId, string SessionTicket, bool NewlyCreated);
