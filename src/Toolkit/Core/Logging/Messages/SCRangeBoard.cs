namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Rows of a leaderboard within a score range.</summary>
[SocketEvent(Events.RANGE_BOARD)]
public sealed class SCRangeBoard
{
    public UserInfo[] userInfos = [];
    public int leaderBoardId;
    public int offset;
    public int count;
}
