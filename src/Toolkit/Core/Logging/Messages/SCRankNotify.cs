namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Pushed by the server: the players just above and below the player on a leaderboard.</summary>
[SocketEvent(Events.RANK_NOTIFY)]
public sealed class SCRankNotify
{
    public long rankBelowFrom;
    public long rankBelowTo;
    public UserInfo below = new();
    public UserInfo above = new();
    public long rankAboveFrom;
    public long rankAboveTo;
    public int leaderBoardId;
}
