using LocalServices.Tests.Support;

namespace LocalServices.Tests.GameBackend;

public sealed class ConcurrentPlayersTests : IClassFixture<RedisServer>
{
    private readonly RedisServer redis;

    public ConcurrentPlayersTests(RedisServer redis)
    {
        this.redis = redis;
    }

    [Fact]
    public async Task Fifty_players_on_the_sqlite_store_lose_no_update_and_rank_consistently()
    {
        await using var server = await LocalServer.StartAsync();

        await ConcurrentPlayers.Play(server);
    }

    [RedisFact]
    public async Task Fifty_players_on_the_redis_store_lose_no_update_and_rank_consistently()
    {
        await using var server = await LocalServer.StartAsync(
            null,
            "--store",
            "redis",
            "--redis",
            redis.Configuration,
            $"--GameBackend:RedisKeyPrefix=concurrent-{Guid.NewGuid():N}:");

        await ConcurrentPlayers.Play(server);
    }
}
