/*
 * Runs the shared load scenario against four storage setups: SQLite, Redis, PostgreSQL, and
 * PostgreSQL with Redis. The tests differ only in how they start the server;
 * ConcurrentPlayers.Play does the work and the checking. xUnit creates the two fixtures once for
 * the class and passes them to the constructor.
 */
using LocalServices.Tests.Support;

namespace LocalServices.Tests.GameBackend;

public sealed class ConcurrentPlayersTests : IClassFixture<RedisServer>, IClassFixture<PostgresServer>
{
    private readonly RedisServer redis;
    private readonly PostgresServer postgres;

    public ConcurrentPlayersTests(RedisServer redis, PostgresServer postgres)
    {
        this.redis = redis;
        this.postgres = postgres;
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
        // The random key prefix gives the run its own keys, so that players left by another run on
        // the same Redis cannot appear on the board and upset its count of fifty.
        await using var server = await LocalServer.StartAsync(
            null,
            "--store",
            "redis",
            "--redis",
            redis.Configuration,
            $"--GameBackend:RedisKeyPrefix=concurrent-{Guid.NewGuid():N}:");

        await ConcurrentPlayers.Play(server);
    }

    [PostgresFact]
    public async Task Fifty_players_on_the_postgres_store_lose_no_update_and_rank_consistently()
    {
        await using var server = await PostgresLocalServer.StartAsync(postgres);

        await ConcurrentPlayers.Play(server);
    }

    [PostgresFact(WithRedis = true)]
    public async Task Fifty_players_on_the_postgres_and_redis_store_lose_no_update_and_rank_consistently()
    {
        // Needs both fixtures, with a fresh key prefix for the Redis half.
        await using var server = await PostgresLocalServer.StartAsync(
            postgres,
            "--store",
            "postgres+redis",
            "--redis",
            redis.Configuration,
            $"--GameBackend:RedisKeyPrefix=concurrent-{Guid.NewGuid():N}:");

        await ConcurrentPlayers.Play(server);
    }
}
