namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Asks for the player's row of a leaderboard with rows above and below it.</summary>
[SocketEvent(Events.MY_RANK)]
public sealed class CSMyRank
{
    public int leaderBoardId;
    public int above;
    public int below;
    public string[] properties = [];
}
