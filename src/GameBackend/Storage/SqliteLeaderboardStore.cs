/*
 * Keeps one value per player and statistic in SQLite and answers for a player's value, a range of
 * ranks or the rows around a player. Reads and writes run as callbacks handed to the database
 * object. A submission or deletion changes the rows and the per-statistic player count in one
 * transaction, because ranks are computed from that count. The rows around a player are read in
 * one snapshot, by one path for a player who holds a value and another for one who doesn't, and
 * LeaderboardWindow.Assemble joins them. Ranks start at 0.
 */
using Microsoft.Data.Sqlite;
using Pairfect.GameBackend.Ranking;

namespace Pairfect.GameBackend.Storage;

/// <summary>
/// Statistics in the game-backend database. The index on (name, value DESC, player_id) is the board
/// order, so a position is an index range count and the rows around a player are short index walks
/// from the player's own entry in both directions. The number of players of each statistic is kept
/// beside it, so a position is counted from whichever end of the board is nearer: at most half the
/// board is walked.
/// </summary>
public sealed class SqliteLeaderboardStore : ILeaderboardStore
{
    /// <summary>
    /// Left open, without a semicolon, so that callers can append conditions and an order. Read
    /// takes the columns by position, so player_id must stay first and value second.
    /// </summary>
    private const string Columns = "SELECT player_id, value FROM statistics WHERE name = $name";

    private readonly GameBackendDatabase database;
    private readonly TimeProvider time;

    public SqliteLeaderboardStore(GameBackendDatabase database, TimeProvider time)
    {
        this.database = database;
        this.time = time;
    }

    /// <summary>
    /// The result is the value held after the submission, which under Max may be the older one.
    /// </summary>
    public Task<int> SubmitAsync(string statistic, string playerId, int value, StatisticAggregation aggregation)
    {
        // With 50 stored and 30 submitted, Max keeps 50 while any other aggregation stores 30.
        // Only these two fixed texts enter the SQL; the number itself stays a parameter.
        var combine = aggregation == StatisticAggregation.Max ? "MAX(value, $value)" : "$value";
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        (string, object?)[] row = [("$name", statistic), ("$player", playerId), ("$value", value), ("$now", now)];
        return database.WriteAsync((connection, transaction) =>
        {
            // The insert touches one row only when the player is new to this statistic. On a
            // conflict it does nothing and the update below takes over.
            var added = Sql.Execute(
                connection,
                transaction,
                "INSERT INTO statistics (name, player_id, value, updated_at) VALUES ($name, $player, $value, $now) ON CONFLICT (name, player_id) DO NOTHING;",
                row) == 1;
            if (added)
            {
                // Counted in the same transaction as the new row, and only for a new row;
                // otherwise the total would drift from the board and ranks counted from the bottom
                // would be wrong.
                Sql.Execute(
                    connection,
                    transaction,
                    "INSERT INTO statistic_totals (name, players) VALUES ($name, 1) ON CONFLICT (name) DO UPDATE SET players = players + 1;",
                    row);
                return value;
            }

            // SQLite evaluates both assignments against the old row, so the CASE compares the new
            // value with the stored one even though value is set first. An unchanged value keeps
            // its earlier updated_at. RETURNING gives the value after the update.
            var stored = Sql.Scalar(
                connection,
                transaction,
                $"UPDATE statistics SET value = {combine}, updated_at = CASE WHEN {combine} <> value THEN $now ELSE updated_at END WHERE name = $name AND player_id = $player RETURNING value;",
                row);
            return Convert.ToInt32(stored, System.Globalization.CultureInfo.InvariantCulture);
        });
    }

    public Task<int?> GetValueAsync(string statistic, string playerId) =>
        database.ReadAsync(connection => ReadValue(connection, null, statistic, playerId));

    public Task<HeldValue?> GetEntryAsync(string statistic, string playerId) =>
        database.ReadAsync(connection =>
        {
            // A player without a row gives null, which differs from holding 0. updated_at is in
            // Unix milliseconds, as SubmitAsync writes it.
            using var command = Sql.Command(connection, null, "SELECT value, updated_at FROM statistics WHERE name = $name AND player_id = $player;", ("$name", statistic), ("$player", playerId));
            using var reader = command.ExecuteReader();
            return reader.Read() ? new HeldValue(reader.GetInt32(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1))) : (HeldValue?)null;
        });

    public Task<IReadOnlyList<RankedValue>> GetRangeAsync(string statistic, int start, int count) =>
        database.ReadAsync<IReadOnlyList<RankedValue>>(connection =>
        {
            // Equal values are ordered by ascending player_id, so ranks are distinct and stable
            // between pages. A start of 20 with three rows found gives ranks 20, 21 and 22; a
            // start past the end gives an empty list.
            var rows = Read(connection, null, Columns + " ORDER BY value DESC, player_id LIMIT $count OFFSET $start;", ("$name", statistic), ("$count", count), ("$start", start));
            return rows.Select((row, i) => new RankedValue(row.PlayerId, start + i, row.Value)).ToList();
        });

    public Task<IReadOnlyList<RankedValue>> GetAroundAsync(string statistic, string playerId, int maxResults) =>
        database.ReadAsync<IReadOnlyList<RankedValue>>(connection =>
        {
            // Value, total, rank and neighbours come from several queries, and without a shared
            // transaction a write between them could make them disagree. Deferred means that no
            // write lock is taken for these reads.
            using var snapshot = connection.BeginTransaction(deferred: true);
            var value = ReadValue(connection, snapshot, statistic, playerId);
            var rows = value is { } held
                ? AroundHolder(connection, snapshot, statistic, playerId, held, maxResults)
                : AroundNewcomer(connection, snapshot, statistic, playerId, maxResults);
            snapshot.Commit();
            return rows;
        });

    public Task<IReadOnlyList<string>> GetStatisticNamesAsync() =>
        database.ReadAsync<IReadOnlyList<string>>(connection =>
        {
            // Reads the totals, one row per statistic, instead of searching all the players' rows
            // for distinct names.
            using var command = Sql.Command(connection, null, "SELECT name FROM statistic_totals WHERE players > 0 ORDER BY name;");
            using var reader = command.ExecuteReader();
            var names = new List<string>();
            while (reader.Read())
            {
                names.Add(reader.GetString(0));
            }

            return names;
        });

    public Task DeleteStatisticAsync(string statistic) =>
        database.WriteAsync((connection, transaction) =>
        {
            // Both deletes belong together: a total left behind would keep the name listed and add
            // to the count when players submit again.
            Sql.Execute(connection, transaction, "DELETE FROM statistics WHERE name = $name;", ("$name", statistic));
            return Sql.Execute(connection, transaction, "DELETE FROM statistic_totals WHERE name = $name;", ("$name", statistic));
        });

    private static List<RankedValue> AroundHolder(SqliteConnection connection, SqliteTransaction snapshot, string statistic, string playerId, int value, int maxResults)
    {
        (string, object?)[] pivot = [("$name", statistic), ("$player", playerId), ("$value", value)];
        var rank = Rank(connection, snapshot, pivot, Total(connection, snapshot, statistic));
        // Each side is asked for a whole window less the player, since a player at the top or
        // bottom of the board needs all the others from one side. For 5 results that is up to 4
        // above and 4 below.
        var others = maxResults - 1;
        // Both queries run against the board order so that the nearest row comes first: ties with
        // a smaller id, largest id first, then higher values from the lowest up.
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
        return LeaderboardWindow.Assemble(above, new RankedValue(playerId, rank, value), below, maxResults);
    }

    private static List<RankedValue> AroundNewcomer(SqliteConnection connection, SqliteTransaction snapshot, string statistic, string playerId, int maxResults)
    {
        // A player without a value is shown after everyone else with the value 0. With 12 players
        // on the board the rank is 12, the first free one.
        var total = Total(connection, snapshot, statistic);
        // The board order reversed, so the last-placed player comes first, the nearest to the
        // newcomer.
        var last = Read(
            connection,
            snapshot,
            Columns + " ORDER BY value ASC, player_id DESC LIMIT $limit;",
            ("$name", statistic),
            ("$limit", maxResults - 1));
        return LeaderboardWindow.Assemble(last, new RankedValue(playerId, total, 0), [], maxResults);
    }

    /// <summary>
    /// The number of players ranked before the pivot, counted from the nearer end of the board. The
    /// middle of the value range guesses which end that is; a count from the guessed end stops half
    /// way down the board, and past that the other end, then surely the nearer one, is counted.
    /// </summary>
    private static int Rank(SqliteConnection connection, SqliteTransaction snapshot, (string, object?)[] pivot, int total)
    {
        // Better, worse, the ties on either side and the pivot itself add up to the total. That is
        // why one end's counts are enough to find the rank.
        const string Better = "FROM statistics WHERE name = $name AND value > $value";
        const string Worse = "FROM statistics WHERE name = $name AND value < $value";
        const string TiesBefore = "SELECT COUNT(*) FROM statistics WHERE name = $name AND value = $value AND player_id < $player;";
        const string TiesAfter = "SELECT COUNT(*) FROM statistics WHERE name = $name AND value = $value AND player_id > $player;";
        // With 10 players half is 5 and the bound 6: a bounded count that reaches 6 proves that
        // more than half lie on that side, without walking further.
        var half = total / 2;
        (string, object?)[] bounded = [.. pivot, ("$bound", half + 1)];
        int FromTop(int better) => better + Count(connection, snapshot, TiesBefore, pivot);
        // The 1 is the pivot itself. With 10 players, 2 worse and 1 tie after, the rank is 10 - 1
        // - 2 - 1 = 6.
        int FromBottom(int worse) => total - 1 - worse - Count(connection, snapshot, TiesAfter, pivot);

        if (InUpperHalf(connection, snapshot, pivot))
        {
            // The guess fails on uneven boards. For the values 0 and 90 to 98, a pivot of 90 looks
            // high, but the count of better ones stops at 6, over half of 10. Counting the 1 worse
            // instead gives 10 - 1 - 1 - 0 = 8.
            var better = Count(connection, snapshot, $"SELECT COUNT(*) FROM (SELECT 1 {Better} LIMIT $bound);", bounded);
            return better <= half ? FromTop(better) : FromBottom(Count(connection, snapshot, $"SELECT COUNT(*) {Worse};", pivot));
        }

        // The mirror case: start from the bottom, and turn to the top when more than half are
        // worse.
        var worse = Count(connection, snapshot, $"SELECT COUNT(*) FROM (SELECT 1 {Worse} LIMIT $bound);", bounded);
        return worse <= half ? FromBottom(worse) : FromTop(Count(connection, snapshot, $"SELECT COUNT(*) {Better};", pivot));
    }

    /// <summary>Whether the value is nearer the board's highest value than its lowest: two index seeks.</summary>
    private static bool InUpperHalf(SqliteConnection connection, SqliteTransaction snapshot, (string, object?)[] pivot)
    {
        var highest = Count(connection, snapshot, "SELECT value FROM statistics WHERE name = $name ORDER BY value DESC LIMIT 1;", pivot);
        var lowest = Count(connection, snapshot, "SELECT value FROM statistics WHERE name = $name ORDER BY value ASC LIMIT 1;", pivot);
        // Relies on $value being the third entry of the pivot and a boxed int, as AroundHolder
        // builds it; reordering that array breaks this cast.
        var value = (int)pivot[2].Item2!;
        // Compares with the midpoint without dividing, in long because doubling an int can
        // overflow. For 0 to 100, a value of 50 gives 100 >= 100 and counts as upper.
        return (long)value * 2 >= (long)highest + lowest;
    }

    /// <summary>
    /// A statistic nobody has submitted to has no totals row and counts as 0 players.
    /// </summary>
    private static int Total(SqliteConnection connection, SqliteTransaction snapshot, string statistic) =>
        Count(connection, snapshot, "SELECT COALESCE((SELECT players FROM statistic_totals WHERE name = $name), 0);", [("$name", statistic)]);

    /// <summary>
    /// Also fetches single values, such as the highest. SQLite integers arrive as 64-bit, and one
    /// beyond int throws instead of wrapping.
    /// </summary>
    private static int Count(SqliteConnection connection, SqliteTransaction snapshot, string sql, (string, object?)[] parameters) =>
        Convert.ToInt32(Sql.Scalar(connection, snapshot, sql, parameters), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Rows next to the pivot, nearest first: its ties on that side, then the next values.</summary>
    private static List<(string PlayerId, int Value)> Nearest(SqliteConnection connection, SqliteTransaction snapshot, (string, object?)[] pivot, int limit, string ties, string beyond)
    {
        // With a limit of 4 and 1 tie found, the second query asks for 3 more. Both texts must use
        // $limit and return the nearest row first.
        var rows = Read(connection, snapshot, ties, [.. pivot, ("$limit", limit)]);
        if (rows.Count < limit)
        {
            rows.AddRange(Read(connection, snapshot, beyond, [.. pivot, ("$limit", limit - rows.Count)]));
        }

        return rows;
    }

    /// <summary>
    /// Null means no row, which sends GetAroundAsync down the newcomer path; a stored 0 is still a
    /// held value.
    /// </summary>
    private static int? ReadValue(SqliteConnection connection, SqliteTransaction? transaction, string statistic, string playerId)
    {
        var value = Sql.Scalar(connection, transaction, "SELECT value FROM statistics WHERE name = $name AND player_id = $player;", ("$name", statistic), ("$player", playerId));
        return value is null ? null : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Copies the rows into a list in query order before the reader closes, so callers can use them
    /// afterwards.
    /// </summary>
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
