namespace Pairfect.Engine.Timing;

/// <summary>
/// Wall-clock time that moves with the host's real-time clock: the time of day at start plus
/// the real seconds the host has run. Tests start it at a chosen instant and move it by stepping.
/// </summary>
public sealed class HostClock(DateTimeOffset start, EngineTime time) : TimeProvider
{
    public DateTimeOffset Start { get; } = start;

    public override DateTimeOffset GetUtcNow() => Start.AddSeconds(time.RealtimeSinceStartup);

    public long UnixTimeMilliseconds => GetUtcNow().ToUnixTimeMilliseconds();
}
