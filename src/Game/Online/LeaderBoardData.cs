/*
 * Carries one row's values; an empty display name means "show sID".
 */
namespace Pairfect.Game.Online;

/// <summary>One leaderboard row.</summary>
public sealed class LeaderBoardData
{
    public string sID = "";
    public string sDisplayName = "";
    public int nPosition;
    public int nScore;
}
