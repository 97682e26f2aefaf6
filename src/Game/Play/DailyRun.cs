using Pairfect.Game.Data;

namespace Pairfect.Game.Play;

/// <summary>
/// The daily challenge being played: a challenge-mode run over the day's three targets, for the
/// UTC day it started on (a run begun before midnight stays that day's). Only the day's first run
/// is scored; the others are practice and post nothing.
/// </summary>
public sealed class DailyRun(DateOnly day, IReadOnlyList<ChallengeTarget> targets, bool scored)
{
    public DateOnly Day { get; } = day;

    public IReadOnlyList<ChallengeTarget> Targets { get; } = targets;

    public bool Scored { get; } = scored;

    /// <summary>Targets made so far.</summary>
    public int Made { get; set; }

    public ChallengeTarget? Current => Made < Targets.Count ? Targets[Made] : null;
}
