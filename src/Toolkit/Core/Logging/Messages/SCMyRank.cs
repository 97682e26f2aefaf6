namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>The player's row of a leaderboard with its neighbours.</summary>
[SocketEvent(Events.MY_RANK)]
public sealed class SCMyRank
{
    public UserInfo[] userInfos = [];
    public int leaderBoardId;
}
