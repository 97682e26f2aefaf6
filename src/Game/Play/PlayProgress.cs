using Pairfect.Game.Data;
using Pairfect.Game.Sync;

namespace Pairfect.Game.Play;

/// <summary>
/// The only ways progress, points and levels change, over the two saved records: collecting a
/// merged emoji (with its points), the next normal level, a won challenge level's points (paid
/// once per level) and the next challenge level; besides them a category chosen in challenge
/// mode, an emoji unlocked by an ad and a display name the service accepted. Each is one
/// <see cref="RecordsChanged"/>, so the records are saved once per change, never half of one.
/// </summary>
public sealed class PlayProgress(PlayerPrefsData progress, PlayFabData profile)
{
    public const int StepsPerLevel = 3;

    public event Action<PlayEvent>? Changed;

    public PlayerPrefsData Progress { get; } = progress;

    public PlayFabData Profile { get; } = profile;

    /// <summary>Adds a merged emoji new to the collection, its progress step and its points; false (nothing changes) when it is held already.</summary>
    public bool Collect(string merged, int points)
    {
        if (Progress.lMergedEmoji.Contains(merged))
        {
            return false;
        }
        Progress.lMergedEmoji.Add(merged);
        Progress.nNormalModeProgress++;
        Pay(ProgressRecord.EmojiKey(merged), points);
        Raise("collect " + merged);
        return true;
    }

    /// <summary>With the level's steps made, the next level with progress 0; true when the level rose. The records are saved either way.</summary>
    public bool NextNormalLevel()
    {
        var rises = Progress.nNormalModeProgress >= StepsPerLevel;
        if (rises)
        {
            Progress.nNormalModeProgress = 0;
            Progress.nNormalModeLevel++;
        }
        Raise("next normal level");
        return rises;
    }

    /// <summary>
    /// The points of the challenge level just won: the score the first time the level pays, nothing
    /// after. A win with no time left scores nothing and so leaves the level's payment for a later win.
    /// </summary>
    public int ChallengeWon(int score)
    {
        var level = Progress.nChallengeModeLevel;
        if (score <= 0 || level <= Progress.nChallengeModePaidLevel)
        {
            return 0;
        }
        Progress.nChallengeModePaidLevel = level;
        Pay(ProgressRecord.ChallengeKey(level), score);
        Raise("challenge level " + level + " won");
        return score;
    }

    public void NextChallengeLevel()
    {
        Progress.nChallengeModeLevel++;
        Raise("next challenge level");
    }

    /// <summary>A category button chosen by the player in challenge mode for the first time: one step of normal progress.</summary>
    public bool ChooseCategory(int position)
    {
        if (Progress.lClickedCategory.Contains(position))
        {
            return false;
        }
        Progress.lClickedCategory.Add(position);
        Progress.nNormalModeProgress++;
        Raise("category " + position);
        return true;
    }

    public void UnlockByAd(string fileName)
    {
        Progress.lAdsUnlockedEmoji.Add(fileName);
        Raise("unlock " + fileName);
    }

    /// <summary>The guided first merge is over: the player made a merge; it never shows again.</summary>
    public void GuideSeen()
    {
        if (!Progress.bGuideSeen)
        {
            Progress.bGuideSeen = true;
            Raise("guide seen");
        }
    }

    /// <summary>The display name the service accepted, split into name and avatar.</summary>
    public void AcceptName(string name, int avatar)
    {
        Profile.sUserName = name;
        Profile.nAvata = avatar;
        Raise("name " + name);
    }

    /// <summary>
    /// A daily run starts: the day's first run is written at once as played and not scored, so
    /// leaving it midway uses the day's attempt. True when this run is the scored one.
    /// </summary>
    public bool StartDaily(DateOnly day)
    {
        if (DailyCalendar.Find(Progress.lDailyDays, day) is not null)
        {
            return false;
        }
        Progress.lDailyDays.Add(new DailyDay { sDay = DailyCalendar.Key(day) });
        if (Progress.lDailyDays.Count > DailyCalendar.KeptDays)
        {
            Progress.lDailyDays.RemoveAt(0);
        }
        Raise("daily " + DailyCalendar.Key(day) + " started");
        return true;
    }

    /// <summary>The scored run of a day made a target, or made all three with <paramref name="score"/> tenths of a second left.</summary>
    public void DailyProgress(DateOnly day, int made, int score = -1)
    {
        if (DailyCalendar.Find(Progress.lDailyDays, day) is not { } entry)
        {
            return;
        }
        entry.nMade = made;
        entry.nScore = score;
        Raise("daily " + entry.sDay + " made " + made);
    }

    /// <summary>The day's score is on its board.</summary>
    public void DailyPosted(DailyDay day)
    {
        day.bPosted = true;
        Raise("daily " + day.sDay + " posted");
    }

    /// <summary>Points given through the leaderboard client's own call.</summary>
    public void AddPoints(int points)
    {
        Profile.nTotalScore += points;
        Raise("points " + points);
    }

    /// <summary>
    /// Takes in the progress another machine saved: the two records merged, and the total the
    /// merged payments make. False (nothing changes, nothing is saved) when it adds nothing.
    /// </summary>
    public bool Merge(ProgressRecord other)
    {
        var mine = ProgressRecord.Of(Progress, Profile);
        var merged = ProgressRecord.Merge(mine, other);
        if (merged.SameAs(mine))
        {
            return false;
        }
        Progress.nNormalModeLevel = merged.NormalLevel;
        Progress.nNormalModeProgress = merged.NormalProgress;
        Progress.nChallengeModeLevel = merged.ChallengeLevel;
        Progress.nChallengeModePaidLevel = merged.ChallengePaidLevel;
        AddMissing(Progress.lMergedEmoji, merged.Collected);
        AddMissing(Progress.lAdsUnlockedEmoji, merged.AdUnlocks);
        AddMissing(Progress.lClickedCategory, merged.Categories);
        Progress.dPointsPaid = new Dictionary<string, int>(merged.Points);
        MergeDays(merged.Days);
        Profile.nTotalScore = merged.TotalScore;
        Raise("synced");
        return true;
    }

    /// <summary>The merged days, each kept in the entry this machine holds for it (a running daily keeps its entry), oldest first.</summary>
    private void MergeDays(IReadOnlyList<ProgressRecord.Day> days)
    {
        var held = Progress.lDailyDays.GroupBy(d => d.sDay, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        Progress.lDailyDays.Clear();
        foreach (var day in days)
        {
            var entry = held.GetValueOrDefault(day.Date) ?? new DailyDay { sDay = day.Date };
            entry.nMade = day.Made;
            entry.nScore = day.Score;
            entry.bPosted = day.Posted;
            Progress.lDailyDays.Add(entry);
        }
    }

    /// <summary>Adds what the list lacks after what it holds, so the machine's own order stays.</summary>
    private static void AddMissing<T>(List<T> list, IEnumerable<T> all) => list.AddRange(all.Except(list).ToList());

    private void Pay(string key, int points)
    {
        Profile.nTotalScore += points;
        if (points > 0)
        {
            Progress.dPointsPaid[key] = points;
        }
    }

    private void Raise(string cause) => Changed?.Invoke(new RecordsChanged(cause));
}
