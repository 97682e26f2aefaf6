namespace Pairfect.Engine.Timing;

/// <summary>
/// The host's clocks. Game time advances by the frame delta times the time scale (a frame never
/// counts for more than <see cref="MaximumDeltaTime"/>); fixed steps of <see cref="FixedDeltaTime"/>
/// are taken from an accumulator of game time; real time advances by the unscaled frame delta.
/// During a fixed step <see cref="DeltaTime"/> reads the fixed step's duration.
/// </summary>
public sealed class EngineTime
{
    private float frameDelta;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame rate the loop aims for; 0 or less runs uncapped.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public float Time { get; private set; }

    public float FixedTime { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, never scaled; the base of every real-time wait.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        realDelta = Math.Max(0, realDelta);
        RealtimeSinceStartup += realDelta;
        var unscaled = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        frameDelta = unscaled * TimeScale;
        Accumulator += frameDelta;
        FrameCount++;
    }

    /// <summary>Takes one fixed step from the accumulator when enough game time has gathered.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.02 s frames from losing steps to float rounding.
        if (Accumulator + 1e-6 < FixedDeltaTime)
        {
            return false;
        }
        Accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    internal void EndFixedSteps() => Time += frameDelta;
}
