using Xunit;

namespace Pairfect.TestSupport;

/// <summary>A fact that needs a PostgreSQL server (and redis-server, with <see cref="WithRedis"/>); skipped, with the reason, where it cannot run.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public bool WithRedis { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? MissingReason(WithRedis);
        set => base.Skip = value;
    }

    /// <summary>Why PostgreSQL (and Redis) tests cannot run here, or null when they can.</summary>
    public static string? MissingReason(bool withRedis) =>
        PostgresServer.MissingReason
        ?? (withRedis && RedisServer.Executable is null ? "redis-server is not installed (apt-get install redis-server); the PostgreSQL and Redis store is not tested." : null);
}

/// <summary>A theory that needs a PostgreSQL server (and redis-server, with <see cref="WithRedis"/>); skipped, with the reason, where it cannot run.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public bool WithRedis { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? PostgresFactAttribute.MissingReason(WithRedis);
        set => base.Skip = value;
    }
}
