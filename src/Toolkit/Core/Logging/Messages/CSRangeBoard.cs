namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Asks for the rows of a leaderboard within a score range.</summary>
[SocketEvent(Events.RANGE_BOARD)]
public sealed class CSRangeBoard
{
    public int leaderBoardId;
    public double startScore;
    public bool startScoreInclusive;
    public double endScore;
    public bool endScoreInclusive;
    public int offset;
    public int count;
    public string[] properties = [];
}
