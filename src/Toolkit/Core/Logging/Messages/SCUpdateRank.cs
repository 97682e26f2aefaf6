namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Pushed by the server: a user's new rank on a leaderboard.</summary>
[SocketEvent(Events.UPDATE_RANK)]
public sealed class SCUpdateRank
{
    public string id = "";
    public long rank;
    public long total;
    public int leaderBoardId;
}
