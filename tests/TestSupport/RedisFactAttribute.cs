using Xunit;

namespace Pairfect.TestSupport;

/// <summary>A fact that needs a redis-server binary; skipped, with the reason, where none is installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisServer.Executable is null)
        {
            Skip = "redis-server is not installed (apt-get install redis-server); the Redis leaderboard store is not tested.";
        }
    }
}
