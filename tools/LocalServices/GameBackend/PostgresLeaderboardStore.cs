using System.Data;
using LocalServices.Storage;
using Npgsql;
using Pairfect.GameBackend.Ranking;

namespace LocalServices.GameBackend;

/// <summary>
/// Statistic values in PostgreSQL with a maintained rank. The board order is the index
/// (name, rank_key, player_id), rank_key being the negated value. Beside it, rank_blocks cuts each
/// board into consecutive runs of at most <see cref="DefaultMaxBlock"/> players (a fuller block is
/// cut in two), each block counting the players from its first key up to the next block's. A
/// position is then the sum of the counts of the blocks before the player's own plus a count inside
/// that block: about N / 400 small rows and at most a block's index entries, instead of a count
/// over half the board.
/// <para>
/// Every write (the schema's function submit_statistic) keeps the counts exact in its own
/// transaction. Writers of a statistic share a lock that a block split takes alone, so the blocks a
/// writer counts in cannot change under it; two writers touching two blocks update them in board
/// order, so they never deadlock.
/// </para>
/// </summary>
public sealed class PostgresLeaderboardStore : ILeaderboardStore
{
    public const int DefaultMaxBlock = 512;

    /// <summary>First key of every board's first block, before any player (submit_statistic creates that block).</summary>
    private const long FirstKey = long.MinValue;

    /// <summary>The first half of the shared lock's key (pg_advisory_xact_lock), the second being the statistic's hash.</summary>
    private const int RankLock = 0x5041_5252;

    private readonly PostgresDatabase database;
    private readonly TimeProvider time;
    private readonly int maxBlock;

    /// <param name="maxBlock">Players a block may hold before it is cut in two.</param>
    public PostgresLeaderboardStore(PostgresDatabase database, TimeProvider time, int maxBlock = DefaultMaxBlock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBlock, 2);
        this.database = database;
        this.time = time;
        this.maxBlock = maxBlock;
    }

    /// <summary>The write is the schema's function submit_statistic, in one call; a block it grew past its bound is cut after it.</summary>
    public async Task<int> SubmitAsync(string statistic, string playerId, int value, StatisticAggregation aggregation)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var (held, grown) = await database.ReadAsync(async connection =>
        {
            await using var command = PostgresDatabase.Command(
                connection,
                null,
                "SELECT held, grown_key, grown_player FROM submit_statistic($1, $2, $3, $4, $5, $6, $7);",
                statistic,
                playerId,
                value,
                aggregation == StatisticAggregation.Max,
                now,
                RankLock,
                maxBlock);
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            await reader.ReadAsync().ConfigureAwait(false);
            (long Key, string Player)? block = reader.IsDBNull(1) ? null : (reader.GetInt64(1), reader.GetString(2));
            return (reader.GetInt32(0), block);
        }).ConfigureAwait(false);
        if (grown is { } block)
        {
            await database.TransactAsync((connection, transaction) => Split(connection, transaction, statistic, block, maxBlock)).ConfigureAwait(false);
        }

        return held;
    }

    public Task<int?> GetValueAsync(string statistic, string playerId) =>
        database.ReadAsync(async connection => await ReadValue(connection, null, statistic, playerId).ConfigureAwait(false));

    public Task<HeldValue?> GetEntryAsync(string statistic, string playerId) =>
        database.ReadAsync(async connection =>
        {
            await using var command = PostgresDatabase.Command(connection, null, "SELECT value, updated_at FROM statistics WHERE name = $1 AND player_id = $2;", statistic, playerId);
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            return await reader.ReadAsync().ConfigureAwait(false)
                ? new HeldValue(reader.GetInt32(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)))
                : (HeldValue?)null;
        });

    public Task<IReadOnlyList<RankedValue>> GetRangeAsync(string statistic, int start, int count) =>
        database.TransactAsync<IReadOnlyList<RankedValue>>(
            async (connection, transaction) =>
            {
                // The block holding position `start`: the last one whose players before it are at most `start`.
                var from = (Key: FirstKey, Player: string.Empty, Before: 0L);
                await using (var command = PostgresDatabase.Command(
                    connection,
                    transaction,
                    """
                    SELECT start_key, start_player, before FROM (
                        SELECT start_key, start_player, sum(players) OVER (ORDER BY start_key, start_player) - players AS before
                        FROM rank_blocks WHERE name = $1) blocks
                    WHERE before <= $2 ORDER BY start_key DESC, start_player DESC LIMIT 1;
                    """,
                    statistic,
                    (long)start))
                await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
                {
                    if (await reader.ReadAsync().ConfigureAwait(false))
                    {
                        from = (reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2));
                    }
                }

                var rows = await Read(
                    connection,
                    transaction,
                    "SELECT player_id, value FROM statistics WHERE name = $1 AND (rank_key, player_id) >= ($2, $3) ORDER BY rank_key, player_id OFFSET $4 LIMIT $5;",
                    statistic,
                    from.Key,
                    from.Player,
                    start - from.Before,
                    count).ConfigureAwait(false);
                return rows.Select((row, i) => new RankedValue(row.PlayerId, start + i, row.Value)).ToList();
            },
            IsolationLevel.RepeatableRead);

    /// <summary>
    /// One statement, so one snapshot and one round trip: the player's row with its position (the
    /// counts of the blocks before the player's block, then the players before it in that block) and
    /// the nearest rows on either side. The player's key is read by sub-selects rather than a join,
    /// so that every range is an index range the planner sees. A player without a value takes a
    /// second statement.
    /// </summary>
    public Task<IReadOnlyList<RankedValue>> GetAroundAsync(string statistic, string playerId, int maxResults) =>
        database.ReadAsync<IReadOnlyList<RankedValue>>(async connection =>
        {
            var others = maxResults - 1;
            var rows = await ReadSides(
                connection,
                """
                WITH me AS (SELECT rank_key, value FROM statistics WHERE name = $1 AND player_id = $2),
                own AS (
                    SELECT start_key, start_player, players FROM rank_blocks
                    WHERE name = $1 AND (start_key, start_player) <= ((SELECT rank_key FROM me), $2)
                    ORDER BY start_key DESC, start_player DESC LIMIT 1)
                SELECT 0, $2, me.value,
                    (SELECT COALESCE(sum(players), 0) FROM rank_blocks
                     WHERE name = $1 AND (start_key, start_player) < ((SELECT start_key FROM own), (SELECT start_player FROM own)))
                    + (SELECT count(*) FROM (
                        SELECT FROM statistics
                        WHERE name = $1 AND (rank_key, player_id) >= ((SELECT start_key FROM own), (SELECT start_player FROM own))
                          AND (rank_key, player_id) < ((SELECT rank_key FROM me), $2)
                        ORDER BY rank_key, player_id LIMIT (SELECT players FROM own)) before_in_block)
                FROM me
                UNION ALL (
                    SELECT -1, player_id, value, 0 FROM statistics
                    WHERE name = $1 AND (rank_key, player_id) < ((SELECT rank_key FROM me), $2)
                    ORDER BY rank_key DESC, player_id DESC LIMIT $3)
                UNION ALL (
                    SELECT 1, player_id, value, 0 FROM statistics
                    WHERE name = $1 AND (rank_key, player_id) > ((SELECT rank_key FROM me), $2)
                    ORDER BY rank_key, player_id LIMIT $3);
                """,
                statistic,
                playerId,
                others).ConfigureAwait(false);
            if (rows.Self is { } self)
            {
                return LeaderboardWindow.Assemble(rows.Above, self, rows.Below, maxResults);
            }

            var last = await ReadSides(
                connection,
                """
                SELECT 0, $2::text, 0, (SELECT COALESCE(sum(players), 0) FROM rank_blocks WHERE name = $1)
                UNION ALL (
                    SELECT -1, player_id, value, 0 FROM statistics WHERE name = $1
                    ORDER BY rank_key DESC, player_id DESC LIMIT $3);
                """,
                statistic,
                playerId,
                others).ConfigureAwait(false);
            return LeaderboardWindow.Assemble(last.Above, last.Self!.Value, [], maxResults);
        });

    /// <summary>Every board has its first rank block from its first value on, so the blocks name the boards.</summary>
    public Task<IReadOnlyList<string>> GetStatisticNamesAsync() =>
        database.ReadAsync<IReadOnlyList<string>>(async connection =>
        {
            await using var command = PostgresDatabase.Command(connection, null, "SELECT DISTINCT name FROM rank_blocks ORDER BY name;");
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            var names = new List<string>();
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                names.Add(reader.GetString(0));
            }

            return names;
        });

    /// <summary>Under the statistic's lock taken alone, as a block split takes it, so no write of the board runs meanwhile.</summary>
    public Task DeleteStatisticAsync(string statistic) =>
        database.TransactAsync(async (connection, transaction) =>
        {
            await PostgresDatabase.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock($1, hashtext($2));", RankLock, statistic).ConfigureAwait(false);
            await PostgresDatabase.ExecuteAsync(connection, transaction, "DELETE FROM statistics WHERE name = $1;", statistic).ConfigureAwait(false);
            await PostgresDatabase.ExecuteAsync(connection, transaction, "DELETE FROM rank_blocks WHERE name = $1;", statistic).ConfigureAwait(false);
            return true;
        });

    /// <summary>Rows of a query tagged by side: 0 the player with its position, -1 above (nearest first), 1 below.</summary>
    private static async Task<(RankedValue? Self, List<(string PlayerId, int Value)> Above, List<(string PlayerId, int Value)> Below)> ReadSides(
        NpgsqlConnection connection, string sql, params object?[] parameters)
    {
        RankedValue? self = null;
        var above = new List<(string, int)>();
        var below = new List<(string, int)>();
        await using var command = PostgresDatabase.Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            var row = (reader.GetString(1), reader.GetInt32(2));
            switch (reader.GetInt32(0))
            {
                case 0:
                    self = new RankedValue(row.Item1, (int)reader.GetInt64(3), row.Item2);
                    break;
                case < 0:
                    above.Add(row);
                    break;
                default:
                    below.Add(row);
                    break;
            }
        }

        return (self, above, below);
    }

    /// <summary>Cuts a block that grew past its bound into two halves, with every writer of the statistic held off meanwhile.</summary>
    private static async Task<bool> Split(NpgsqlConnection connection, NpgsqlTransaction transaction, string statistic, (long Key, string Player) block, int maxBlock)
    {
        await PostgresDatabase.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock($1, hashtext($2));", RankLock, statistic).ConfigureAwait(false);
        var players = await PostgresDatabase.ScalarAsync(
            connection,
            transaction,
            "SELECT players FROM rank_blocks WHERE name = $1 AND start_key = $2 AND start_player = $3;",
            statistic,
            block.Key,
            block.Player).ConfigureAwait(false) as int?;
        if (players is not { } held || held <= maxBlock)
        {
            return false;
        }

        var half = held / 2;
        var middle = await Key(
            connection,
            transaction,
            "SELECT rank_key, player_id FROM statistics WHERE name = $1 AND (rank_key, player_id) >= ($2, $3) ORDER BY rank_key, player_id OFFSET $4 LIMIT 1;",
            statistic,
            block.Key,
            block.Player,
            half).ConfigureAwait(false);
        await PostgresDatabase.ExecuteAsync(
            connection,
            transaction,
            "INSERT INTO rank_blocks (name, start_key, start_player, players) VALUES ($1, $2, $3, $4);",
            statistic,
            middle.Key,
            middle.Player,
            held - half).ConfigureAwait(false);
        await PostgresDatabase.ExecuteAsync(
            connection,
            transaction,
            "UPDATE rank_blocks SET players = $4 WHERE name = $1 AND start_key = $2 AND start_player = $3;",
            statistic,
            block.Key,
            block.Player,
            half).ConfigureAwait(false);
        return true;
    }

    /// <summary>The board key (rank key, player id) of the first row of a query.</summary>
    private static async Task<(long Key, string Player)> Key(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, params object?[] parameters)
    {
        await using var command = PostgresDatabase.Command(connection, transaction, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        await reader.ReadAsync().ConfigureAwait(false);
        return (reader.GetInt64(0), reader.GetString(1));
    }

    private static async Task<int?> ReadValue(NpgsqlConnection connection, NpgsqlTransaction? transaction, string statistic, string playerId) =>
        await PostgresDatabase.ScalarAsync(connection, transaction, "SELECT value FROM statistics WHERE name = $1 AND player_id = $2;", statistic, playerId).ConfigureAwait(false) as int?;

    private static async Task<List<(string PlayerId, int Value)>> Read(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, params object?[] parameters)
    {
        await using var command = PostgresDatabase.Command(connection, transaction, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        var rows = new List<(string, int)>();
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            rows.Add((reader.GetString(0), reader.GetInt32(1)));
        }

        return rows;
    }
}
