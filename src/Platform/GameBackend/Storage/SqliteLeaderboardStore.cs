/*
 * Keeps one value per player and statistic in SQLite and answers ranked rows, with positions
 * counted from 0. The ranking is value descending, then player id ascending, and each query must
 * keep to it or positions and rows disagree. SubmitAsync goes through the database's WriteAsync,
 * while the reads finish before their task is returned. GetAroundAsync picks AroundHolder or
 * AroundNewcomer, and both leave the final window to Assemble.
 */
using Microsoft.Data.Sqlite;
using Pairfect.Platform.GameBackend.Ranking;

namespace Pairfect.Platform.GameBackend.Storage;

/// <summary>
/// Statistics in the game-backend database. The index on (name, value DESC, player_id) is the board
/// order, so a position is an index range count and the rows around a player are short index walks
/// from the player's own entry in both directions.
/// </summary>
public sealed class SqliteLeaderboardStore : ILeaderboardStore
{
    /// <summary>
    /// Callers append conditions, an order and a limit, so this text must end inside the WHERE
    /// clause. Read relies on its column order.
    /// </summary>
    private const string Columns = "SELECT player_id, value FROM statistics WHERE name = $name";

    private readonly GameBackendDatabase database;
    private readonly TimeProvider time;

    public SqliteLeaderboardStore(GameBackendDatabase database, TimeProvider time)
    {
        this.database = database;
        this.time = time;
    }

    public Task<int> SubmitAsync(string statistic, string playerId, int value, StatisticAggregation aggregation)
    {
        // In the upsert, value is the stored number and excluded.value the submitted one. With 50
        // stored and 30 submitted, Max keeps and returns 50; otherwise 30 replaces it.
        var combine = aggregation == StatisticAggregation.Max ? "MAX(value, excluded.value)" : "excluded.value";
        var sql = $"""
            INSERT INTO statistics (name, player_id, value, updated_at) VALUES ($name, $player, $value, $now)
            ON CONFLICT (name, player_id) DO UPDATE SET value = {combine}, updated_at = excluded.updated_at
            RETURNING value;
            """;
        // The time is written on a conflict too, even when Max keeps the old value.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return database.WriteAsync((connection, transaction) =>
        {
            var stored = Sql.Scalar(connection, transaction, sql, ("$name", statistic), ("$player", playerId), ("$value", value), ("$now", now));
            return Convert.ToInt32(stored, System.Globalization.CultureInfo.InvariantCulture);
        });
    }

    public Task<int?> GetValueAsync(string statistic, string playerId)
    {
        using var connection = database.Open();
        return Task.FromResult(ReadValue(connection, null, statistic, playerId));
    }

    public Task<IReadOnlyList<RankedValue>> GetRangeAsync(string statistic, int start, int count)
    {
        using var connection = database.Open();
        var rows = Read(connection, null, Columns + " ORDER BY value DESC, player_id LIMIT $count OFFSET $start;", ("$name", statistic), ("$count", count), ("$start", start));
        // Row i of the page stands at start + i, so a start of 20 gives 20, 21, 22; a start past
        // the end gives an empty list.
        IReadOnlyList<RankedValue> ranked = rows.Select((row, i) => new RankedValue(row.PlayerId, start + i, row.Value)).ToList();
        return Task.FromResult(ranked);
    }

    public Task<IReadOnlyList<RankedValue>> GetAroundAsync(string statistic, string playerId, int maxResults)
    {
        using var connection = database.Open();
        // Value, rank and neighbours come from separate queries; one transaction shows them the
        // same state, so a submit in between cannot make positions and rows disagree.
        using var snapshot = connection.BeginTransaction(deferred: true);
        var value = ReadValue(connection, snapshot, statistic, playerId);
        // A stored 0 still counts as holding a value; only a missing row makes a newcomer.
        IReadOnlyList<RankedValue> rows = value is { } held
            ? AroundHolder(connection, snapshot, statistic, playerId, held, maxResults)
            : AroundNewcomer(connection, snapshot, statistic, playerId, maxResults);
        snapshot.Commit();
        return Task.FromResult(rows);
    }

    private static List<RankedValue> AroundHolder(SqliteConnection connection, SqliteTransaction snapshot, string statistic, string playerId, int value, int maxResults)
    {
        (string, object?)[] pivot = [("$name", statistic), ("$player", playerId), ("$value", value)];
        // The rank is the number of rows ahead: higher values plus ties with a smaller id. With a
        // 90, b 70, c 70 and d 50, player c gets 1 + 1 = 2.
        var rank = Convert.ToInt32(
            Sql.Scalar(
                connection,
                snapshot,
                """
                SELECT (SELECT COUNT(*) FROM statistics WHERE name = $name AND value > $value)
                     + (SELECT COUNT(*) FROM statistics WHERE name = $name AND value = $value AND player_id < $player);
                """,
                pivot),
            System.Globalization.CultureInfo.InvariantCulture);
        // Each side may fetch enough rows to fill the whole list, so that one side can make up for
        // the other at either end of the board.
        var others = maxResults - 1;
        // Both orders are the board order reversed, walking away from the player: for c above,
        // first the tie b, then a.
        var above = Nearest(
            connection,
            snapshot,
            pivot,
            others,
            Columns + " AND value = $value AND player_id < $player ORDER BY player_id DESC LIMIT $limit;",
            Columns + " AND value > $value ORDER BY value ASC, player_id DESC LIMIT $limit;");
        var below = Nearest(
            connection,
            snapshot,
            pivot,
            others,
            Columns + " AND value = $value AND player_id > $player ORDER BY player_id ASC LIMIT $limit;",
            Columns + " AND value < $value ORDER BY value DESC, player_id ASC LIMIT $limit;");
        return Assemble(above, new RankedValue(playerId, rank, value), below, maxResults);
    }

    private static List<RankedValue> AroundNewcomer(SqliteConnection connection, SqliteTransaction snapshot, string statistic, string playerId, int maxResults)
    {
        var total = Convert.ToInt32(
            Sql.Scalar(connection, snapshot, "SELECT COUNT(*) FROM statistics WHERE name = $name;", ("$name", statistic)),
            System.Globalization.CultureInfo.InvariantCulture);
        // The end of the board, read backwards, becomes the rows above. With 4 rows stored, the
        // newcomer stands at position 4 with a 0 that is not saved.
        var last = Read(
            connection,
            snapshot,
            Columns + " ORDER BY value ASC, player_id DESC LIMIT $limit;",
            ("$name", statistic),
            ("$limit", maxResults - 1));
        return Assemble(last, new RankedValue(playerId, total, 0), [], maxResults);
    }

    /// <summary>Rows next to the pivot, nearest first: its ties on that side, then the next values.</summary>
    private static List<(string PlayerId, int Value)> Nearest(SqliteConnection connection, SqliteTransaction snapshot, (string, object?)[] pivot, int limit, string ties, string beyond)
    {
        var rows = Read(connection, snapshot, ties, [.. pivot, ("$limit", limit)]);
        // The second query asks only for what the ties left open: limit 4 with 1 tie asks for 3.
        if (rows.Count < limit)
        {
            rows.AddRange(Read(connection, snapshot, beyond, [.. pivot, ("$limit", limit - rows.Count)]));
        }

        return rows;
    }

    /// <summary>Builds the list from the nearest rows above and below the player's own row.</summary>
    private static List<RankedValue> Assemble(List<(string PlayerId, int Value)> above, RankedValue self, List<(string PlayerId, int Value)> below, int maxResults)
    {
        var (up, down) = LeaderboardWindow.Split(maxResults, above.Count, below.Count);
        var rows = new List<RankedValue>(up + down + 1);
        // The nearest row comes first in above, so it is walked backwards to put the best row on
        // top. With self at 5 and up 2, above[1] gets 3 and above[0] gets 4.
        for (var i = up - 1; i >= 0; i--)
        {
            rows.Add(new RankedValue(above[i].PlayerId, self.Position - 1 - i, above[i].Value));
        }

        rows.Add(self);
        for (var i = 0; i < down; i++)
        {
            rows.Add(new RankedValue(below[i].PlayerId, self.Position + 1 + i, below[i].Value));
        }

        return rows;
    }

    private static int? ReadValue(SqliteConnection connection, SqliteTransaction? transaction, string statistic, string playerId)
    {
        var value = Sql.Scalar(connection, transaction, "SELECT value FROM statistics WHERE name = $name AND player_id = $player;", ("$name", statistic), ("$player", playerId));
        // Null has to be kept apart, since Convert would turn it into 0 and a newcomer would pass
        // for a holder.
        return value is null ? null : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static List<(string PlayerId, int Value)> Read(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = Sql.Command(connection, transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<(string, int)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetInt32(1)));
        }

        return rows;
    }
}
