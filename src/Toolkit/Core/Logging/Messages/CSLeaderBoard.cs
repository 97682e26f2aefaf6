namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Asks for the rows <see cref="from"/> to <see cref="to"/> of a leaderboard.</summary>
[SocketEvent(Events.LEADER_BOARD)]
public sealed class CSLeaderBoard
{
    public int leaderBoardId;
    public int from;
    public int to;
    public string[] properties = [];
}
