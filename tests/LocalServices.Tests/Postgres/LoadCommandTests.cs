/*
 * Runs the load command's driver against real test servers and checks its totals, once on one
 * server with the default store and once on two servers that share a PostgreSQL database. Both
 * tests go through PlayAndCheck, which picks the targets, drives the players and compares the
 * counts.
 */
using LocalServices.Commands;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.Postgres;

public sealed class LoadCommandTests : IClassFixture<PostgresServer>
{
    private const int Players = 12;
    private const int Rounds = 2;

    private readonly PostgresServer postgres;

    public LoadCommandTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    [Fact]
    public async Task Simulated_players_make_every_call_of_a_game_session_on_the_sqlite_store() =>
        await PlayAndCheck(await LocalServer.StartAsync(), null);

    [PostgresFact]
    public async Task Simulated_players_spread_over_two_instances_make_every_call_without_an_error()
    {
        var database = await postgres.NewDatabaseAsync();
        await using var other = await LocalServer.StartAsync(null, "--store", "postgres", "--postgres", database);
        await PlayAndCheck(await LocalServer.StartAsync(null, "--store", "postgres", "--postgres", database), other);
    }

    /// <summary>Each player: session start, login, display name, then per round a score, both boards and an event.</summary>
    private static async Task PlayAndCheck(LocalServer server, LocalServer? other)
    {
        // Takes over the first server and disposes it; the second stays with the caller.
        await using (server)
        {
            List<Uri> targets = other is null ? [server.BaseAddress] : [server.BaseAddress, other.BaseAddress];

            var times = await LoadCommand.DriveAsync(targets, Players, Rounds, concurrency: 4);

            Assert.Equal(0, times.Errors);
            // Three calls to begin plus four per round: 12 * (3 + 4 * 2) = 132.
            Assert.Equal(Players * (3 + (4 * Rounds)), times.Calls);
            // One log_evt per player and round, 24 in all and well under the limit. Asking one
            // server is enough, because two instances share the database.
            Assert.Equal(Players * Rounds, (await server.EventsAsync("limit=1000&event=log_evt")).Count);
        }
    }
}
