namespace Pairfect.Game.Data;

/// <summary>The player's progress, saved as JSON under "PlayerPrefsData".</summary>
public sealed class PlayerPrefsData
{
    public int nNormalModeLevel = 1;
    public int nNormalModeProgress;
    public int nChallengeModeLevel = 1;
    public List<string> lAdsUnlockedEmoji = [];
    public List<string> lMergedEmoji = [];
    public List<int> lClickedCategory = [];

    /// <summary>The highest challenge level whose points were paid; a level won again pays nothing more.</summary>
    public int nChallengeModePaidLevel;

    /// <summary>The points each merged emoji and challenge level paid, by what paid them, so records of two machines pay each once.</summary>
    public Dictionary<string, int> dPointsPaid = [];

    /// <summary>Whether the guided first merge is behind the player; a record saved before the guide existed reads as seen.</summary>
    public bool bGuideSeen = true;

    /// <summary>The daily challenge's days, oldest first; a record saved before it existed reads as none (no streak).</summary>
    public List<DailyDay> lDailyDays = [];
}

/// <summary>The player's online profile, saved as JSON under "PlayFabData".</summary>
public sealed class PlayFabData
{
    public int nTotalScore;
    public string sUserID = "";
    public string sUserName = "";
    public int nAvata;
}
