using System.Globalization;

namespace Pairfect.GameBackend.Rules;

/// <summary>
/// The board of one day's challenge: the statistic "daily_yyyyMMdd" of the UTC date, holding each
/// player's one scored run as tenths of a second left on the clock.
/// </summary>
public static class DailyBoard
{
    public const string Prefix = "daily_";

    /// <summary>The names of every day's board, as a statistic rule's pattern.</summary>
    public const string Pattern = "daily_[0-9]{8}";

    /// <summary>Seconds a daily run lasts.</summary>
    public const int RunSeconds = 120;

    /// <summary>The best score there can be: the whole run left, in tenths of a second.</summary>
    public const int MaxScore = RunSeconds * 10;

    /// <summary>The statistic rule of the daily boards: within the run's time, one score per player, for today or yesterday only.</summary>
    public static StatisticRule Rule { get; } = new() { Pattern = Pattern, MinValue = 0, MaxValue = MaxScore, Once = true, Dated = true };

    public static string StatisticName(DateOnly p_oDay) => Prefix + p_oDay.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The day of a daily board's name; false for any other name.</summary>
    public static bool TryParseDay(string p_sStatistic, out DateOnly p_oDay)
    {
        p_oDay = default;
        return p_sStatistic.StartsWith(Prefix, StringComparison.Ordinal)
            && p_sStatistic.Length == Prefix.Length + 8
            && DateOnly.TryParseExact(p_sStatistic.AsSpan(Prefix.Length), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out p_oDay);
    }

    /// <summary>The least number of days a prune may keep: yesterday's board still takes the runs begun before midnight.</summary>
    public const int MinKeptDays = 2;

    /// <summary>
    /// The daily boards among <paramref name="p_lStatistics"/> older than the last
    /// <paramref name="p_nKeptDays"/> days (today counted as the first); other statistics are never among them.
    /// </summary>
    public static List<string> Expired(IEnumerable<string> p_lStatistics, DateOnly p_oToday, int p_nKeptDays)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(p_nKeptDays, MinKeptDays);
        var oldestKept = p_oToday.AddDays(1 - p_nKeptDays);
        return [.. p_lStatistics.Where(name => TryParseDay(name, out var day) && day < oldestKept)];
    }

    /// <summary>The UTC day of an instant.</summary>
    public static DateOnly DayOf(DateTimeOffset p_oTime) => DateOnly.FromDateTime(p_oTime.UtcDateTime);
}
