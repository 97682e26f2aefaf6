namespace Pairfect.Game.Data;

/// <summary>
/// One day's daily challenge as the progress record keeps it: written when the day's first run
/// starts, so a run left midway counts as played, and finished by that run only.
/// </summary>
public sealed class DailyDay
{
    /// <summary>The UTC day the run started, "yyyy-MM-dd".</summary>
    public string sDay = "";

    /// <summary>Targets the scored run made, 0 to 3.</summary>
    public int nMade;

    /// <summary>Tenths of a second left when the third target was made; -1 while running, left or timed out (played, not scored).</summary>
    public int nScore = -1;

    /// <summary>The score reached the day's board (or the board said it holds one already).</summary>
    public bool bPosted;
}
