namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Asks for a user's rank on a leaderboard.</summary>
[SocketEvent(Events.FETCH_RANK)]
public sealed class CSFetchRank
{
    public int leaderBoardId;
    public string userId = "";
}
