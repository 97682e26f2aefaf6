using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using LocalServices.GameBackend;
using Pairfect.GameBackend.Ranking;
using Pairfect.GameBackend.Storage;
using StackExchange.Redis;

namespace Pairfect.Bench;

/// <summary>
/// The leaderboard queries of LocalServices on a board of 100,000 players: the five rows around a
/// random player (the aim is at most 5 ms), around the last and the middle player (the middle is the
/// longest rank count of the SQLite store, half the board) and the top three. Redis runs only where redis-server is installed; the benchmark
/// starts its own on a free loopback port.
/// </summary>
[MemoryDiagnoser]
public class LocalServicesBenchmarks
{
    private const int Players = 100_000;
    private const string Stat = "total_score";

    private readonly Random random = new(42);
    private string folder = string.Empty;
    private GameBackendDatabase? database;
    private Process? redisServer;
    private ConnectionMultiplexer? redis;
    private ILeaderboardStore store = null!;
    private string[] ids = [];
    private string lastPlayer = string.Empty;
    private string middlePlayer = string.Empty;
    private int next;

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "sqlite";

    public static IEnumerable<string> Stores() => RedisExecutable() is null ? ["sqlite"] : ["sqlite", "redis"];

    [GlobalSetup]
    public void Setup()
    {
        ids = Enumerable.Range(0, Players).Select(i => $"{i * 2654435761L % 0xFFFFFFFFFFFF:X16}").ToArray();
        var values = ids.Select(_ => random.Next(0, 1_000_000)).ToArray();
        store = Store == "redis" ? FillRedis(values) : FillSqlite(values);
        var board = values.Select((v, i) => (v, i)).OrderByDescending(p => p.v).ThenBy(p => ids[p.i], StringComparer.Ordinal).ToList();
        lastPlayer = ids[board[^1].i];
        middlePlayer = ids[board[Players / 2].i];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        redis?.Dispose();
        if (redisServer is { HasExited: false })
        {
            redisServer.Kill();
            redisServer.WaitForExit();
        }

        database?.Dispose();
        if (folder.Length > 0)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> AroundRandomPlayer() => store.GetAroundAsync(Stat, ids[next++ % Players], 5);

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> AroundLastPlayer() => store.GetAroundAsync(Stat, lastPlayer, 5);

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> AroundMiddlePlayer() => store.GetAroundAsync(Stat, middlePlayer, 5);

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> TopThree() => store.GetRangeAsync(Stat, 0, 3);

    private SqliteLeaderboardStore FillSqlite(int[] values)
    {
        folder = Directory.CreateTempSubdirectory("bench-board-").FullName;
        database = new GameBackendDatabase(Path.Combine(folder, "board.db"));
        using (var connection = database.Open())
        using (var transaction = connection.BeginTransaction())
        {
            using var insert = Sql.Command(
                connection,
                transaction,
                "INSERT INTO statistics (name, player_id, value, updated_at) VALUES ($name, $player, $value, 0);",
                ("$name", Stat),
                ("$player", string.Empty),
                ("$value", 0));
            for (var i = 0; i < Players; i++)
            {
                insert.Parameters["$player"].Value = ids[i];
                insert.Parameters["$value"].Value = values[i];
                insert.ExecuteNonQuery();
            }

            Sql.Execute(connection, transaction, "INSERT OR REPLACE INTO statistic_totals (name, players) VALUES ($name, $players);", ("$name", Stat), ("$players", Players));
            transaction.Commit();
        }

        return new SqliteLeaderboardStore(database, TimeProvider.System);
    }

    private RedisLeaderboardStore FillRedis(int[] values)
    {
        var port = FreePort();
        var info = new ProcessStartInfo(RedisExecutable()!) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", string.Empty, "--appendonly", "no" })
        {
            info.ArgumentList.Add(arg);
        }

        redisServer = Process.Start(info)!;
        redisServer.OutputDataReceived += (_, _) => { };
        redisServer.BeginOutputReadLine();
        var options = ConfigurationOptions.Parse($"127.0.0.1:{port}");
        options.AbortOnConnectFail = false;
        redis = ConnectionMultiplexer.Connect(options);
        for (var poll = 0; poll < 200 && !redis.IsConnected; poll++)
        {
            Task.Delay(25).Wait();
        }

        var db = redis.GetDatabase();
        var entries = ids.Select((id, i) => new SortedSetEntry(id, -(double)values[i])).ToArray();
        foreach (var chunk in entries.Chunk(5000))
        {
            db.SortedSetAdd("bench:leaderboard:" + Stat, chunk);
        }

        return new RedisLeaderboardStore(redis, "bench:");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string? RedisExecutable() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(f => Path.Combine(f, "redis-server"))
            .FirstOrDefault(File.Exists);
}
