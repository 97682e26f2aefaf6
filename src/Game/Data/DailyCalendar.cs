using System.Globalization;
using Pairfect.GameBackend.Rules;

namespace Pairfect.Game.Data;

/// <summary>
/// The daily challenge's days in the progress record: the streak of consecutive days played, the
/// last 30 days, and the scores still to post. A streak lives through today until the day is over
/// unplayed: played yesterday and not yet today still counts.
/// </summary>
public static class DailyCalendar
{
    public const int CalendarDays = 30;

    /// <summary>Days kept in the record; older ones are dropped when a day is added.</summary>
    public const int KeptDays = 400;

    public static string Key(DateOnly p_oDay) => p_oDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly? DayOf(DailyDay p_oDay) =>
        DateOnly.TryParseExact(p_oDay.sDay, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    public static DailyDay? Find(IReadOnlyList<DailyDay> p_lDays, DateOnly p_oDay)
    {
        var key = Key(p_oDay);
        return p_lDays.FirstOrDefault(d => d.sDay == key);
    }

    /// <summary>Consecutive days played up to today, or up to yesterday while today is not played yet.</summary>
    public static int Streak(IReadOnlyList<DailyDay> p_lDays, DateOnly p_oToday)
    {
        var played = p_lDays.Select(DayOf).OfType<DateOnly>().ToHashSet();
        var day = played.Contains(p_oToday) ? p_oToday : p_oToday.AddDays(-1);
        var streak = 0;
        while (played.Contains(day))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }

    /// <summary>The last 30 days, oldest first, each with its record or null when it was not played.</summary>
    public static List<(DateOnly Day, DailyDay? Played)> LastDays(IReadOnlyList<DailyDay> p_lDays, DateOnly p_oToday) =>
        [.. Enumerable.Range(0, CalendarDays).Select(i => p_oToday.AddDays(i - CalendarDays + 1)).Select(day => (day, Find(p_lDays, day)))];

    /// <summary>Scored days not yet posted whose board still takes them (today and yesterday).</summary>
    public static List<DailyDay> ToPost(IReadOnlyList<DailyDay> p_lDays, DateOnly p_oToday) =>
        [.. p_lDays.Where(d => d.nScore >= 0 && !d.bPosted && DayOf(d) is { } day && day >= p_oToday.AddDays(-1) && day <= p_oToday)];

    /// <summary>A day's result as marks: a green square per target made, a white one per target missed.</summary>
    public static string Marks(int p_nMade) =>
        string.Concat(Enumerable.Range(0, DailyTargets.Count).Select(i => i < p_nMade ? "\U0001F7E9" : "\u2B1C"));

    /// <summary>Tenths of a second as "m:ss.t".</summary>
    public static string TimeText(int p_nTenths)
    {
        var tenths = Math.Max(0, p_nTenths);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>The text "Copy result" puts on the clipboard: the date, the three marks, the time left and the streak; no link.</summary>
    public static string ShareText(DailyDay p_oDay, int p_nStreak)
    {
        var time = p_oDay.nScore >= 0 ? TimeText(p_oDay.nScore) + " left" : "not finished";
        var days = p_nStreak == 1 ? "1 day" : string.Create(CultureInfo.InvariantCulture, $"{p_nStreak} days");
        return $"Pairfect daily {p_oDay.sDay}\n{Marks(p_oDay.nMade)} {time}\nStreak: {days}";
    }

    /// <summary>The largest score a saved day can hold.</summary>
    public const int MaxScore = DailyBoard.MaxScore;
}
