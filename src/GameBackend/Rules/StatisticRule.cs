using System.Globalization;
using System.Text.RegularExpressions;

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

    public bool Matches(string name) => Name is not null ? string.Equals(Name, name, StringComparison.Ordinal) : compiled?.IsMatch(name) == true;

    /// <summary>Refuses a value outside the bounds.</summary>
    public void CheckValue(string name, int value)
    {
        if (value < MinValue || value > MaxValue)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidArguments, string.Create(CultureInfo.InvariantCulture, $"The statistic {name} takes values from {MinValue} to {MaxValue}; {value} is refused."));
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
