/*
 * Runs two servers on one database and checks that they act as one: a login, score, event or
 * setting made through one is seen through the other. LoginOnOnePlayOnTheOther covers normal play
 * and a restart, and KillOneMidUpdate covers the sudden end of one instance. Each runs once on
 * PostgreSQL alone and once with Redis added, with the store passed in as arguments.
 */
using LocalServices.Commands;
using LocalServices.Tests.Support;
using Pairfect.GameBackend.Ranking;

namespace LocalServices.Tests.Postgres;

/// <summary>Two instances on one PostgreSQL (and one Redis): any instance answers any call with the same truth.</summary>
public sealed class TwoInstancesTests : IClassFixture<PostgresServer>, IClassFixture<RedisServer>
{
    private const string Top = "game/v1/leaderboards/total_score?start=0&max=3";
    private const string Around = "game/v1/leaderboards/total_score/around-player?max=5";

    private readonly PostgresServer postgres;
    private readonly RedisServer redis;

    public TwoInstancesTests(PostgresServer postgres, RedisServer redis)
    {
        this.postgres = postgres;
        this.redis = redis;
    }

    [PostgresFact]
    public Task A_login_on_one_instance_plays_on_the_other_and_both_show_the_same_boards_on_postgres() =>
        LoginOnOnePlayOnTheOther(["--store", "postgres"]);

    [PostgresFact(WithRedis = true)]
    public Task A_login_on_one_instance_plays_on_the_other_and_both_show_the_same_boards_on_postgres_and_redis() =>
        LoginOnOnePlayOnTheOther(WithRedis());

    [PostgresFact]
    public Task An_instance_killed_mid_update_loses_nothing_it_acknowledged_on_postgres() =>
        KillOneMidUpdate(["--store", "postgres"]);

    [PostgresFact(WithRedis = true)]
    public Task An_instance_killed_mid_update_loses_nothing_it_acknowledged_on_postgres_and_redis() =>
        KillOneMidUpdate(WithRedis());

    [PostgresFact]
    public async Task Events_and_remote_values_are_shared_by_every_instance_and_the_commands()
    {
        var database = await postgres.NewDatabaseAsync();
        await using var a = await LocalServer.StartAsync(null, "--store", "postgres", "--postgres", database);
        await using var b = await LocalServer.StartAsync(null, "--store", "postgres", "--postgres", database);

        (await a.Http.GetAsync("log/v1/session_start/T/C?version=_i7&platform=_i4")).EnsureSuccessStatusCode();
        (await b.Http.GetAsync("log/v1/log/T/C/log_evt?level=_i3")).EnsureSuccessStatusCode();
        // The command runs inside the test process and gets only the connection string, so it
        // reaches the servers through the database alone.
        Assert.Equal(0, CommandLine.Run(["config", "set", "focusNormalMode", "false", "--app", "demo", "--store", "postgres", "--postgres", database]));

        var listed = await a.EventsAsync("limit=5");
        // Newest first: the log_evt sent through b, then the session start, which has no event
        // name.
        Assert.Equal(["log_evt", null], listed.Select(e => e!["event"]?.GetValue<string>()));
        // The session began on a, yet the event logged on b carries its id.
        Assert.Equal(listed[1]!["sessionId"]!.GetValue<string>(), listed[0]!["sessionId"]!.GetValue<string>());
        foreach (var instance in new[] { a, b })
        {
            Assert.Contains("\"focusNormalMode\":false", await instance.Http.GetStringAsync("config/v1/demo"), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The new GUID keeps each run's keys apart on a shared Redis. Call this once per test and give
    /// the same array to every instance, or they would not share a prefix.
    /// </summary>
    private string[] WithRedis() => ["--store", "postgres+redis", "--redis", redis.Configuration, $"--GameBackend:RedisKeyPrefix=two-{Guid.NewGuid():N}:"];

    private async Task LoginOnOnePlayOnTheOther(string[] store)
    {
        string[] settings = ["--postgres", await postgres.NewDatabaseAsync(), .. store];
        // Not an await using, because a must stop before the restarted instance below takes its
        // place; the finally also covers a failed assertion.
        var a = await LocalServer.StartAsync(null, settings);
        await using var b = await LocalServer.StartAsync(null, settings);
        var players = new List<BackendCalls>();
        try
        {
            // The totals are out of order, so the board's order cannot come from the order of
            // login.
            foreach (var (id, total, name) in new[] { ("alpha001", 300, "Alpha07"), ("bravo002", 500, "Bravo12"), ("charlie3", 100, "Charlie00"), ("delta004", 400, "Delta99") })
            {
                var player = await BackendCalls.LoginAsync(a.Http, id);
                // The ticket was issued by a and is used on b; the call returns the total now
                // held.
                Assert.Equal(total, await player.UpdateAsync(b.Http, total));
                await player.NameAsync(b.Http, name);
                players.Add(player);
            }

            var top = await players[2].BoardAsync(a.Http, Top);
            // max=3 leaves out the fourth player, who is the one asking.
            Assert.Equal([$"{players[1].PlayerId} Bravo12 500 @0", $"{players[3].PlayerId} Delta99 400 @1", $"{players[0].PlayerId} Alpha07 300 @2"], top);
            Assert.Equal(top, await players[2].BoardAsync(b.Http, Top));
            var around = await players[2].BoardAsync(b.Http, Around);
            // The window asks for five rows but only four players exist, so it holds the whole
            // board with the lowest, 100, last at position 3.
            Assert.Equal(4, around.Count);
            Assert.Equal($"{players[2].PlayerId} Charlie00 100 @3", around[^1]);
            Assert.Equal(around, await players[2].BoardAsync(a.Http, Around));
        }
        finally
        {
            await a.DisposeAsync();
        }

        // A restarted instance has lost nothing, and the tickets it issued before still work on it.
        await using var restarted = await LocalServer.StartAsync(null, settings);
        Assert.Equal(await players[0].BoardAsync(b.Http, Around), await players[0].BoardAsync(restarted.Http, Around));
        Assert.Equal(500, await players[1].ValueAsync(restarted.Http));
    }

    /// <summary>
    /// Fifty players send their running totals through instance A while reading through B; A is
    /// killed half way. Every total A acknowledged is held, and once the players go on through B the
    /// whole board and every window around a player agree.
    /// </summary>
    private async Task KillOneMidUpdate(string[] store)
    {
        const int Players = 50;
        const int UpdatesEach = 20;
        string[] settings = ["--postgres", await postgres.NewDatabaseAsync(), .. store];
        await using var b = await LocalServer.StartAsync(null, settings);
        // A separate process, since an instance inside the test process could not be killed
        // without ending the test.
        await using var a = await LocalServicesProcess.StartAsync(settings);
        using var toA = new HttpClient { BaseAddress = a.BaseAddress };
        // Logins go through b, so a has to accept tickets it did not issue.
        var players = await Task.WhenAll(Enumerable.Range(0, Players).Select(i => BackendCalls.LoginAsync(b.Http, $"killed{i:D3}")));
        // Each player writes only its own slot, so the array needs no lock; the shared counter
        // below does, hence Interlocked.
        var acknowledged = new int[Players];
        var acknowledgedCalls = 0;

        await Task.WhenAll(players.Select(async (player, i) =>
        {
            for (var k = 1; k <= UpdatesEach; k++)
            {
                try
                {
                    acknowledged[i] = await player.UpdateAsync(toA, Total(i, k));
                }
                catch (HttpRequestException)
                {
                    // The player stops here and its slot keeps the last total that was answered.
                    return;
                }

                // Equality with 500 holds for exactly one increment, so a is killed once, while
                // other players' calls may still be under way.
                if (Interlocked.Increment(ref acknowledgedCalls) == Players * UpdatesEach / 2)
                {
                    a.Kill();
                }
            }
        }));

        // At least 500 calls were needed to trigger the kill, and fewer than all 1000 shows that
        // it cut the updates short.
        Assert.InRange(acknowledgedCalls, Players * UpdatesEach / 2, (Players * UpdatesEach) - 1);
        for (var i = 0; i < Players; i++)
        {
            // More than the acknowledged total is allowed, as an update may be stored while its
            // reply is lost: player 0 may have 35 acknowledged and 40 held.
            Assert.True(await players[i].ValueAsync(b.Http) >= acknowledged[i], $"player {i} acknowledged {acknowledged[i]}");
        }

        await Task.WhenAll(players.Select((player, i) => player.UpdateAsync(b.Http, Total(i, UpdatesEach))));
        // max=100 exceeds the 50 players, so this is the whole board.
        var board = await players[0].BoardAsync(b.Http, "game/v1/leaderboards/total_score?start=0&max=100");
        // Equal totals rank by player id in ordinal order. The row format has two spaces because
        // these players never set a name.
        var expected = players.Select((p, i) => (p.PlayerId, Value: Total(i, UpdatesEach)))
            .OrderByDescending(p => p.Value).ThenBy(p => p.PlayerId, StringComparer.Ordinal)
            .Select((p, position) => $"{p.PlayerId}  {p.Value} @{position}")
            .ToList();
        Assert.Equal(expected, board);
        foreach (var player in players)
        {
            var own = board.FindIndex(row => row.StartsWith(player.PlayerId, StringComparison.Ordinal));
            // Splits a window of five by the rows available on each side; the first player has 0
            // above and 49 below.
            var (above, below) = LeaderboardWindow.Split(5, own, board.Count - own - 1);
            Assert.Equal(board.Skip(own - above).Take(above + below + 1), await player.BoardAsync(b.Http, Around));
        }
    }

    /// <summary>Running totals; final totals repeat every ten players, so the board has ties.</summary>
    private static int Total(int player, int update) => (((player % 10) + 1) * 100 * update) / 20;
}
