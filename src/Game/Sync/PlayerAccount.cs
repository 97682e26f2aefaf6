namespace Pairfect.Game.Sync;

/// <summary>
/// The account a player signed in to on this machine, saved as JSON under "PlayerAccount" beside
/// the profile: the user name shown and the player id. The session ticket the backend gave is kept
/// enciphered apart from it (the record's own field is saved empty); the password never is. Empty
/// fields mean the player plays without an account.
/// </summary>
public sealed class PlayerAccount
{
    public string sUsername = "";
    public string sPlayerId = "";
    public string sSessionTicket = "";

    public bool IsSignedIn => sUsername.Length > 0 && sSessionTicket.Length > 0;
}
