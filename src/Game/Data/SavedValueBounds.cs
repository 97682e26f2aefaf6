using System.Globalization;

namespace Pairfect.Game.Data;

/// <summary>
/// The values the saved records can hold after any amount of play, and the clamp that brings an
/// edited or damaged record back within them. A normal-mode level needs three progress steps, and
/// a step is a merged emoji or a category button new to the player, so the catalogue bounds both.
/// A challenge level rises by one per won level, each at least two merges with their 1.5-second
/// feedback, so a million levels is more than a month of play without a pause.
/// </summary>
internal static class SavedValueBounds
{
    public const int MaxChallengeModeLevel = 1_000_000;
    public const int MaxAvatar = 99;

    /// <summary>Clamps the progress record in place; answers each change as "field: saved → kept".</summary>
    public static List<string> Clamp(PlayerPrefsData progress, int progressSteps)
    {
        var changes = new List<string>();
        progress.nNormalModeLevel = Within(changes, nameof(progress.nNormalModeLevel), progress.nNormalModeLevel, 1, 1 + (progressSteps / 3));
        progress.nNormalModeProgress = Within(changes, nameof(progress.nNormalModeProgress), progress.nNormalModeProgress, 0, progressSteps);
        progress.nChallengeModeLevel = Within(changes, nameof(progress.nChallengeModeLevel), progress.nChallengeModeLevel, 1, MaxChallengeModeLevel);
        ClampDailyDays(progress, changes);
        return changes;
    }

    /// <summary>Clamps the profile record in place; answers each change as "field: saved → kept".</summary>
    public static List<string> Clamp(PlayFabData profile)
    {
        var changes = new List<string>();
        profile.nTotalScore = Within(changes, nameof(profile.nTotalScore), profile.nTotalScore, 0, int.MaxValue);
        profile.nAvata = Within(changes, nameof(profile.nAvata), profile.nAvata, 0, MaxAvatar);
        return changes;
    }

    /// <summary>Days that name no date are dropped, one record per day is kept (the first), and each day's figures stay within a run's.</summary>
    private static void ClampDailyDays(PlayerPrefsData progress, List<string> changes)
    {
        var saved = progress.lDailyDays ?? [];
        var kept = saved.Where(d => d is not null && DailyCalendar.DayOf(d) is not null).DistinctBy(d => d.sDay).TakeLast(DailyCalendar.KeptDays).ToList();
        if (kept.Count != saved.Count)
        {
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"{nameof(progress.lDailyDays)}: {saved.Count} days → {kept.Count}"));
        }
        foreach (var day in kept)
        {
            day.nMade = Within(changes, nameof(day.nMade), day.nMade, 0, DailyTargets.Count);
            day.nScore = Within(changes, nameof(day.nScore), day.nScore, -1, DailyCalendar.MaxScore);
        }
        progress.lDailyDays = kept;
    }

    private static int Within(List<string> changes, string field, int value, int min, int max)
    {
        var kept = Math.Clamp(value, min, max);
        if (kept != value)
        {
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"{field}: {value} → {kept}"));
        }
        return kept;
    }
}
