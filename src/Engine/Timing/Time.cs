using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Timing;

/// <summary>The running host's clocks, for components.</summary>
public static class Time
{
    private static EngineTime Clock => EngineHost.Require().Time;

    /// <summary>The frame's game-time delta, or the fixed step's duration during a fixed step.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float GameTime => Clock.Time;

    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Wall-clock time that moves with the host's clock.</summary>
    public static TimeProvider Wall => EngineHost.Require().Clock;
}
