using Pairfect.Engine.Timing;

namespace Pairfect.Toolkit.Core;

/// <summary>Wall-clock readings of the toolkit, from the engine's clock so that tests can move them.</summary>
public static class AppUtils
{
    /// <summary>Milliseconds from 1970-01-01 00:00:00 UTC to now.</summary>
    public static long CurrentTimeMiliseconds() => Time.Wall.GetUtcNow().ToUnixTimeMilliseconds();

    public static long CurrentTimeSeconds() => CurrentTimeMiliseconds() / 1000;

    /// <summary>Whole seconds since the first ever start on this device, as the pacing rules compare it.</summary>
    public static float TimeSinceFirstOpen() => CurrentTimeMiliseconds() / 1000 - KestrelSdk.timeFirstOpen;
}
