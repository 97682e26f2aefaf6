/*
 * Builds a leaderboard of generated players and loads it in bulk into one of three stores, so that
 * benchmarks can query data whose ids, values and order they know. FillAsync is the way in: the
 * private constructor computes the players in memory, then the fill method for the named store
 * writes them straight to its tables or sorted set and wraps the result in the store class. Each
 * fill method registers what it started in a shared list, which DisposeAsync unwinds backwards.
 */
using LocalServices.GameBackend;
using LocalServices.Storage;
using NpgsqlTypes;
using Pairfect.GameBackend.Ranking;
using Pairfect.GameBackend.Rules;
using Pairfect.GameBackend.Storage;
using Pairfect.TestSupport;
using StackExchange.Redis;

namespace Pairfect.Bench;

/// <summary>
/// A leaderboard of many players in one of the server's stores, filled in bulk: "sqlite" (the file
/// store), "redis" (a redis-server of its own) or "postgres" (a PostgreSQL server of its own, with the
/// maintained rank blocks the store would have built). Values are random in [0, 1,000,000) on the
/// total score's board, or in the daily score's range on a day's board, where most players tie.
/// </summary>
public sealed class LeaderboardBoard : IAsyncDisposable
{
    public const string TotalScore = "total_score";

    /// <summary>What the board started, ended last first.</summary>
    private readonly List<Func<Task>> owned = [];
    /// <summary>
    /// Set only by the SQLite fill; it holds the database file, so it must outlive the open
    /// database.
    /// </summary>
    private TempFolder? folder;

    private LeaderboardBoard(int players, string statistic)
    {
        // The fixed seed gives every store the same values for the same player count and
        // statistic.
        var random = new Random(42);
        // The bound is exclusive, so the + 1 lets MaxScore itself be drawn.
        var values = DailyBoard.TryParseDay(statistic, out _) ? DailyBoard.MaxScore + 1 : 1_000_000;
        Statistic = statistic;
        // Multiplying by a prime spreads the ids without repeating one: index 1 gives
        // 000000009E3779B1, index 2 gives 000000013C6EF362. The fixed width makes ordinal text
        // order the same as numeric order.
        Ids = Enumerable.Range(0, players).Select(i => $"{i * 2654435761L % 0xFFFFFFFFFFFF:X16}").ToArray();
        Values = Ids.Select(_ => random.Next(0, values)).ToArray();
        // Ties go to the lower id in ordinal order. The PostgreSQL blocks are cut from this order,
        // so it has to match the store's ranking.
        Order = Enumerable.Range(0, players).OrderByDescending(i => Values[i]).ThenBy(i => Ids[i], StringComparer.Ordinal).ToArray();
    }

    public static IReadOnlyList<string> Stores { get; } = AvailableStores();

    public string Statistic { get; }

    public string[] Ids { get; }

    public int[] Values { get; }

    /// <summary>Player indexes in board order.</summary>
    public int[] Order { get; }

    /// <summary>
    /// Null only until FillAsync assigns it, before any caller receives the board.
    /// </summary>
    public ILeaderboardStore Store { get; private set; } = null!;

    public static async Task<LeaderboardBoard> FillAsync(string store, int players, string statistic = TotalScore)
    {
        var board = new LeaderboardBoard(players, statistic);
        board.Store = store switch
        {
            "sqlite" => board.FillSqlite(),
            "redis" => await board.FillRedisAsync(),
            "postgres" => await board.FillPostgresAsync(),
            _ => throw new ArgumentException($"Unknown store {store}; use {string.Join(", ", Stores)}.", nameof(store)),
        };
        return board;
    }

    public async ValueTask DisposeAsync()
    {
        // Backwards, so a PostgreSQL database closes before the server it is connected to.
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            await owned[i]();
        }

        folder?.Dispose();
    }

    private static List<string> AvailableStores()
    {
        var stores = new List<string> { "sqlite" };
        if (RedisServer.Executable is not null)
        {
            stores.Add("redis");
        }

        if (PostgresServer.MissingReason is null)
        {
            stores.Add("postgres");
        }

        return stores;
    }

    private SqliteLeaderboardStore FillSqlite()
    {
        folder = new TempFolder();
        var database = new GameBackendDatabase(Path.Combine(folder.Path, "board.db"));
        owned.Add(() =>
        {
            database.Dispose();
            return Task.CompletedTask;
        });
        // One transaction for all rows, since SQLite would otherwise commit each insert
        // separately.
        using (var connection = database.Open())
        using (var transaction = connection.BeginTransaction())
        {
            // One command serves all rows; the loop changes only the player and the value.
            using var insert = Sql.Command(
                connection,
                transaction,
                "INSERT INTO statistics (name, player_id, value, updated_at) VALUES ($name, $player, $value, 0);",
                ("$name", Statistic),
                ("$player", string.Empty),
                ("$value", 0));
            for (var i = 0; i < Ids.Length; i++)
            {
                insert.Parameters["$player"].Value = Ids[i];
                insert.Parameters["$value"].Value = Values[i];
                insert.ExecuteNonQuery();
            }

            // The rows bypass the store, so the player total is written here and commits together
            // with them.
            Sql.Execute(connection, transaction, "INSERT OR REPLACE INTO statistic_totals (name, players) VALUES ($name, $players);", ("$name", Statistic), ("$players", Ids.Length));
            transaction.Commit();
        }

        return new SqliteLeaderboardStore(database, TimeProvider.System);
    }

    private async Task<RedisLeaderboardStore> FillRedisAsync()
    {
        var server = new RedisServer();
        await server.InitializeAsync();
        owned.Add(server.DisposeAsync);
        var db = server.Connection.GetDatabase();
        // Sorted sets ascend, so values are negated: 900 becomes -900 and comes before -500. Equal
        // scores fall back to member order, which matches Order. Chunks bound each command: 12,000
        // players go as 5,000, 5,000 and 2,000.
        foreach (var chunk in Ids.Select((id, i) => new SortedSetEntry(id, -(double)Values[i])).Chunk(5000))
        {
            // The key starts with the prefix passed to the store below; change both together.
            await db.SortedSetAddAsync("bench:leaderboard:" + Statistic, chunk);
        }

        return new RedisLeaderboardStore(server.Connection, "bench:", TimeProvider.System);
    }

    /// <summary>Rows by COPY, and the blocks the store keeps: one every half block, as splits leave them.</summary>
    private async Task<PostgresLeaderboardStore> FillPostgresAsync()
    {
        var server = new PostgresServer();
        await server.InitializeAsync();
        owned.Add(server.DisposeAsync);
        var database = new PostgresDatabase(await server.NewDatabaseAsync());
        owned.Add(() => database.DisposeAsync().AsTask());
        await database.EnsureSchemaAsync();
        const int BlockSize = PostgresLeaderboardStore.DefaultMaxBlock / 2;
        await database.ReadAsync(async connection =>
        {
            await using (var rows = await connection.BeginBinaryImportAsync("COPY statistics (name, player_id, value, updated_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 0; i < Ids.Length; i++)
                {
                    await rows.WriteRowAsync(default, Statistic, Ids[i], Values[i], 0L);
                }

                // Without this call, disposing the importer cancels the COPY and discards its
                // rows.
                await rows.CompleteAsync();
            }

            await using (var blocks = await connection.BeginBinaryImportAsync("COPY rank_blocks (name, start_key, start_player, players) FROM STDIN (FORMAT BINARY)"))
            {
                // With blocks of 4 and 10 players, blocks start at positions 0, 4 and 8 and hold
                // 4, 4 and 2.
                for (var start = 0; start < Order.Length; start += BlockSize)
                {
                    var first = Order[start];
                    await blocks.StartRowAsync();
                    await blocks.WriteAsync(Statistic, NpgsqlDbType.Text);
                    // Keys are negated values, so they ascend in board order. The first block
                    // opens at the lowest possible key, so a new top score still falls inside it.
                    await blocks.WriteAsync(start == 0 ? long.MinValue : -(long)Values[first], NpgsqlDbType.Bigint);
                    await blocks.WriteAsync(start == 0 ? string.Empty : Ids[first], NpgsqlDbType.Text);
                    await blocks.WriteAsync(Math.Min(BlockSize, Order.Length - start), NpgsqlDbType.Integer);
                }

                await blocks.CompleteAsync();
            }

            // Runs after both imports, so the planner's statistics cover the loaded rows.
            // PostgreSQL refuses VACUUM inside a transaction block.
            await PostgresDatabase.ExecuteAsync(connection, null, "VACUUM ANALYZE statistics;");
            return await PostgresDatabase.ExecuteAsync(connection, null, "VACUUM ANALYZE rank_blocks;");
        });
        return new PostgresLeaderboardStore(database, TimeProvider.System);
    }
}
