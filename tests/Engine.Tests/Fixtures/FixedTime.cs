namespace Pairfect.Engine.Tests.Fixtures;

/// <summary>A clock that stands still at a chosen instant.</summary>
public sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
