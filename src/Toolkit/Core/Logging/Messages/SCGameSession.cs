namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>The id the server gave the game session.</summary>
[SocketEvent(Events.GAME_SESSION)]
public sealed class SCGameSession
{
    public string id = "";
}
