using Pairfect.GameBackend;

namespace Pairfect.Platform.GameBackend.Service;

/// <summary>
/// The login a provider holds. It is swapped as a whole, so a call sees one consistent player and
/// ticket, and a refused ticket clears the session only if no newer login replaced it meanwhile.
/// </summary>
public sealed class BackendSession
{
    private Ticket? current;

    public bool IsLoggedIn => Volatile.Read(ref current) is not null;

    public string PlayerId => Volatile.Read(ref current)?.PlayerId ?? string.Empty;

    public Ticket? Current => Volatile.Read(ref current);

    public void Start(LoginResult login) => Volatile.Write(ref current, new Ticket(login.PlayerId, login.SessionTicket));

    /// <summary><see cref="Start"/>, answering the login.</summary>
    public LoginResult Started(LoginResult login)
    {
        Start(login);
        return login;
    }

    /// <summary>Forgets the login, whichever it is.</summary>
    public void End() => Volatile.Write(ref current, null);

    /// <summary>Forgets <paramref name="refused"/> when it is still the session in use.</summary>
    public void Refused(Ticket? refused)
    {
        if (refused is not null)
        {
            Interlocked.CompareExchange(ref current, null, refused);
        }
    }

    /// <summary>One login: the player and the ticket the backend gave them.</summary>
    public sealed record Ticket(string PlayerId, string Value);
}
