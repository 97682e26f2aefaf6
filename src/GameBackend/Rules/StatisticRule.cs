using System.Globalization;
using System.Text.RegularExpressions;
using Pairfect.GameBackend.Ranking;

namespace Pairfect.GameBackend.Rules;

/// <summary>
/// A statistic the backend keeps, named exactly (<see cref="Name"/>) or by a pattern of names
/// (<see cref="Pattern"/>, a regular expression the whole name must match: "daily_[0-9]{8}"), with
/// the values it takes and how fast play can raise it.
/// </summary>
public sealed record StatisticRule
{
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(50);
    private readonly Regex? compiled;

    public string? Name { get; init; }

    public string? Pattern
    {
        get;
        init
        {
            field = value;
            compiled = value is null ? null : new Regex("^(?:" + value + ")$", RegexOptions.CultureInvariant | RegexOptions.NonBacktracking, PatternTimeout);
        }
    }

    public int MinValue { get; init; }

    public int MaxValue { get; init; } = int.MaxValue;

    /// <summary>The most play can add in an hour; null: the value may jump anywhere within the bounds.</summary>
    public long? MaxGainPerHour { get; init; }

    /// <summary>What may be added at once on top of the hourly rate: one round's points, a clock that runs a little fast.</summary>
    public int GainAllowance { get; init; }

    /// <summary>A player's value is written once: a second is refused, so a day's board holds each player's first scored run.</summary>
    public bool Once { get; init; }

    /// <summary>
    /// The name ends in its UTC day (yyyyMMdd), and values are taken on that day and the next only:
    /// a run started before midnight is posted after it, and a day not yet come takes nothing.
    /// </summary>
    public bool Dated { get; init; }

    public bool Matches(string name) => Name is not null ? string.Equals(Name, name, StringComparison.Ordinal) : compiled?.IsMatch(name) == true;

    /// <summary>Refuses a value outside the bounds.</summary>
    public void CheckValue(string name, int value)
    {
        if (value < MinValue || value > MaxValue)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, string.Create(CultureInfo.InvariantCulture, $"The statistic {name} takes values from {MinValue} to {MaxValue}; {value} is refused."));
        }
    }

    /// <summary>Refuses a value for a day other than today or yesterday (UTC), by the date the name ends in.</summary>
    public void CheckDay(string name, DateOnly today)
    {
        if (!Dated)
        {
            return;
        }

        if (!DateOnly.TryParseExact(name.AsSpan(Math.Max(0, name.Length - 8)), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidStatisticName, $"The statistic {name} does not end in a date (yyyyMMdd).");
        }

        if (day > today)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, string.Create(CultureInfo.InvariantCulture, $"The statistic {name} is for {day:yyyy-MM-dd}, a day that has not come (today is {today:yyyy-MM-dd} UTC)."));
        }

        if (day < today.AddDays(-1))
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, string.Create(CultureInfo.InvariantCulture, $"The statistic {name} is for {day:yyyy-MM-dd}, which is closed: scores are taken for today and yesterday (UTC) only."));
        }
    }

    /// <summary>Refuses a second value of a statistic written once.</summary>
    public void CheckFirst(string name, HeldValue? held)
    {
        if (Once && held is not null)
        {
            throw new GameBackendException(GameBackendErrorCode.StatisticAlreadyPosted, $"This player's score for {name} is already posted; only the first scored run counts.");
        }
    }

    /// <summary>Refuses a value that grew above <paramref name="from"/> by more than play can pay in <paramref name="elapsed"/>.</summary>
    public void CheckGain(string name, int value, int from, TimeSpan elapsed)
    {
        if (MaxGainPerHour is not { } perHour || value <= from)
        {
            return;
        }

        var payable = GainAllowance + perHour * Math.Max(0, elapsed.TotalHours);
        if (value - (double)from > payable)
        {
            throw new GameBackendException(
                GameBackendErrorCode.InvalidArguments,
                string.Create(CultureInfo.InvariantCulture, $"The statistic {name} cannot grow from {from} to {value} in {elapsed.TotalSeconds:0} seconds; play pays at most {(long)payable} in that time."));
        }
    }
}
