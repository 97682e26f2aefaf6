namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Reports the time spent in the game so far and the session's actions.</summary>
[SocketEvent(Events.GAME_SESSION)]
public sealed class CSGameSession
{
    public float sessionTime;
    public int launchCount;
    public string sessionId = "";
    public List<int> actions = [];
}
