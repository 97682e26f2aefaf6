using Xunit;

namespace Pairfect.TestSupport;

/// <summary>A fact that needs a PostgreSQL server (and redis-server, with <see cref="WithRedis"/>); skipped, with the reason, where it cannot run.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public bool WithRedis { get; set; }

    public override string? Skip
    {
        get => base.Skip
            ?? PostgresServer.MissingReason
            ?? (WithRedis && RedisServer.Executable is null ? "redis-server is not installed (apt-get install redis-server); the PostgreSQL and Redis store is not tested." : null);
        set => base.Skip = value;
    }
}
