namespace Pairfect.Engine.Sequences;

/// <summary>
/// What a timed sequence waits for. A sequence yields one of these; yielding null waits for the
/// next frame, and yielding another sequence or routine waits until it has finished.
/// </summary>
public abstract class Wait
{
    /// <summary>The next fixed step.</summary>
    public static readonly Wait NextFixedStep = new FixedStepWait();

    /// <summary>Game seconds, scaled by the time scale.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Until the condition holds, checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FixedStepWait : Wait;

    internal sealed class SecondsWait(float seconds, bool realTime) : Wait
    {
        public float Duration { get; } = seconds;

        public bool RealTime { get; } = realTime;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
