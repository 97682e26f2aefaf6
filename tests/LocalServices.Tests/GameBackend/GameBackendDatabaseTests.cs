/*
 * Tests the SQLite layer of the game backend directly, without a server. The two theories throw a
 * chosen error code from the first run of a callback and see whether the database runs it again,
 * using the shared Failures table. The last test builds a file in the version 1 layout by hand and
 * checks that opening it brings it up to date. The tests work on files in a temporary folder that
 * is removed afterwards.
 */
using LocalServices.Tests.Support;
using Microsoft.Data.Sqlite;
using Pairfect.GameBackend.Storage;

namespace LocalServices.Tests.GameBackend;

/// <summary>
/// Another connection's lock is waited out: the operation runs again whole, once, and its first
/// try leaves nothing behind. A file that cannot be used fails at once.
/// </summary>
public sealed class GameBackendDatabaseTests : IDisposable
{
    /// <summary>
    /// Adds one per committed run, so the stored number tells how often the write took effect: 1 if
    /// the failed try was rolled back, 2 if it was not.
    /// </summary>
    private const string Insert = "INSERT INTO statistic_totals (name, players) VALUES ('total_score', 1) ON CONFLICT (name) DO UPDATE SET players = players + 1;";
    private const string Players = "SELECT players FROM statistic_totals WHERE name = 'total_score';";

    private readonly TempFolder folder = new();
    private readonly GameBackendDatabase database;

    public GameBackendDatabaseTests() => database = new GameBackendDatabase(folder.File("backend.db"));

    /// <summary>
    /// Pairs a SQLite error code with whether the operation is expected to run again.
    /// </summary>
    public static TheoryData<int, bool> Failures => new()
    {
        { 5, true }, // busy
        { 6, true }, // locked
        { 15, true }, // the WAL's locking protocol, given up after losing the race for a read lock
        { 10, false }, // disk I/O error
        { 14, false }, // cannot open the file
        { 26, false }, // not a database
    };

    public void Dispose()
    {
        // The database goes first, because a file still open can keep the folder from being
        // deleted.
        database.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_write_that_meets_a_lock_runs_again_once_and_a_broken_file_fails_at_once(int code, bool waited)
    {
        // Lives outside the database, so a rollback does not reset it and it counts the actual
        // runs.
        var tries = 0;
        var write = database.WriteAsync((connection, transaction) =>
        {
            // The insert comes before the throw, so the failed try has a change to undo.
            Sql.Execute(connection, transaction, Insert);
            if (++tries == 1)
            {
                throw new SqliteException("first try fails", code);
            }

            return tries;
        });

        if (waited)
        {
            Assert.Equal(2, await write);
            // SQLite integers arrive as long, hence 1L.
            Assert.Equal(1L, await database.ReadAsync(connection => Sql.Scalar(connection, null, Players)));
        }
        else
        {
            Assert.Equal(code, (await Assert.ThrowsAsync<SqliteException>(() => write)).SqliteErrorCode);
            Assert.Equal(1, tries);
            // No row at all: the insert of the failed try was undone and no second one followed.
            Assert.Null(await database.ReadAsync(connection => Sql.Scalar(connection, null, Players)));
        }
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_read_that_meets_a_lock_runs_again_and_a_broken_file_fails_at_once(int code, bool waited)
    {
        await database.WriteAsync((connection, transaction) => Sql.Execute(connection, transaction, Insert));
        var tries = 0;
        var read = database.ReadAsync(connection =>
        {
            // The using ends the snapshot even when the callback throws, so a second run can begin
            // its own even on the same connection.
            using var snapshot = connection.BeginTransaction(deferred: true);
            var players = Sql.Scalar(connection, snapshot, Players);
            // Throws after the query has run, so the failure comes in the middle of an open read.
            return ++tries == 1 ? throw new SqliteException("first try fails", code) : players;
        });

        if (waited)
        {
            Assert.Equal(1L, await read);
            Assert.Equal(2, tries);
        }
        else
        {
            Assert.Equal(code, (await Assert.ThrowsAsync<SqliteException>(() => read)).SqliteErrorCode);
            Assert.Equal(1, tries);
        }
    }

    [Fact]
    public async Task A_file_of_the_first_version_has_its_players_counted_so_positions_count_every_player()
    {
        var path = folder.File("first-version.db");
        // Without pooling, disposing the connection really closes the file before the upgraded
        // database opens it.
        using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            old.Open();
            // Version 1 here has player rows but no table of totals, so the upgrade has to count
            // them: three for total_score and one for level.
            Sql.Execute(old, null, """
                CREATE TABLE statistics (name TEXT NOT NULL, player_id TEXT NOT NULL, value INTEGER NOT NULL, updated_at INTEGER NOT NULL,
                    PRIMARY KEY (name, player_id)) WITHOUT ROWID;
                INSERT INTO statistics VALUES ('total_score', 'A', 30, 0), ('total_score', 'B', 20, 0), ('total_score', 'C', 10, 0), ('level', 'A', 3, 0);
                PRAGMA user_version = 1;
                """);
        }

        using var upgraded = new GameBackendDatabase(path);
        var store = new SqliteLeaderboardStore(upgraded, TimeProvider.System);
        await store.SubmitAsync("total_score", "D", 5, Pairfect.GameBackend.Ranking.StatisticAggregation.Max);

        // The new player D joins the three old ones, which puts 5 points at position 3, counted
        // from 0.
        Assert.Equal(["B:20@1", "C:10@2", "D:5@3"], (await store.GetAroundAsync("total_score", "C", 3)).Select(r => $"{r.PlayerId}:{r.Value}@{r.Position}"));
        // N never sent a score and is shown with 0 behind all ranked players. Position 4 comes out
        // only if the three old rows were counted along with D.
        Assert.Equal(["D:5@3", "N:0@4"], (await store.GetAroundAsync("total_score", "N", 2)).Select(r => $"{r.PlayerId}:{r.Value}@{r.Position}"));
        Assert.Equal(2L, await upgraded.ReadAsync(connection => Sql.Scalar(connection, null, "PRAGMA user_version;")));
    }
}
