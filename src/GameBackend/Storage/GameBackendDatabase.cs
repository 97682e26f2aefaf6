using Microsoft.Data.Sqlite;

namespace Pairfect.GameBackend.Storage;

/// <summary>
/// The SQLite file of accounts, sessions and statistics. Each operation opens a pooled connection of
/// its own, so any number of threads (and game processes on one machine) share the file. The file is
/// in WAL mode, where readers never wait for the writer, with synchronous=NORMAL: a crash of the
/// program loses nothing committed, only a power cut can take back the last commits.
/// </summary>
public sealed class GameBackendDatabase : IDisposable
{
    private const int SchemaVersion = 2;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS players (
            player_id     TEXT PRIMARY KEY,
            custom_id     TEXT NOT NULL UNIQUE,
            display_name  TEXT NOT NULL DEFAULT '',
            created_at    INTEGER NOT NULL,
            last_login_at INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS sessions (
            ticket_hash BLOB PRIMARY KEY,
            player_id   TEXT NOT NULL REFERENCES players(player_id) ON DELETE CASCADE,
            created_at  INTEGER NOT NULL,
            expires_at  INTEGER
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS sessions_by_player ON sessions(player_id, created_at);
        CREATE TABLE IF NOT EXISTS statistics (
            name       TEXT NOT NULL,
            player_id  TEXT NOT NULL,
            value      INTEGER NOT NULL,
            updated_at INTEGER NOT NULL,
            PRIMARY KEY (name, player_id)
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS statistics_by_rank ON statistics(name, value DESC, player_id);
        CREATE TABLE IF NOT EXISTS credentials (
            username      TEXT PRIMARY KEY,
            player_id     TEXT NOT NULL UNIQUE REFERENCES players(player_id) ON DELETE CASCADE,
            password_hash TEXT NOT NULL
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS statistic_totals (
            name    TEXT PRIMARY KEY,
            players INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS password_attempts (
            username     TEXT PRIMARY KEY,
            attempts     INTEGER NOT NULL,
            locked_until INTEGER,
            last_at      INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS password_attempts_by_age ON password_attempts(last_at);
        CREATE TABLE IF NOT EXISTS player_data (
            player_id  TEXT PRIMARY KEY REFERENCES players(player_id) ON DELETE CASCADE,
            data       TEXT NOT NULL,
            revision   INTEGER NOT NULL,
            updated_at INTEGER NOT NULL
        ) WITHOUT ROWID;
        """;

    /// <summary>Files of version 1 had no player counts; they are counted once.</summary>
    private const string CountPlayers = """
        INSERT OR REPLACE INTO statistic_totals (name, players) SELECT name, COUNT(*) FROM statistics GROUP BY name;
        """;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteProtocol = 15;

    /// <summary>How long an operation keeps waiting for other connections' locks before it fails.</summary>
    private static readonly TimeSpan ContentionWait = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan MaxPause = TimeSpan.FromMilliseconds(200);

    private readonly string connectionString;
    private readonly SemaphoreSlim writeGate;

    public GameBackendDatabase(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
        writeGate = SqliteWriteGate.For(Path);
        CreateSchema();
    }

    public string Path { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        Sql.Execute(connection, null, "PRAGMA synchronous = NORMAL;");
        return connection;
    }

    /// <summary>Runs <paramref name="work"/> on a connection of its own, waiting out other connections' locks.</summary>
    public Task<T> ReadAsync<T>(Func<SqliteConnection, T> work) =>
        WaitingOutLocksAsync(() =>
        {
            using var connection = Open();
            return work(connection);
        });

    /// <summary>Runs <paramref name="work"/> in a write transaction, after the writers before it.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        await writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            return await WaitingOutLocksAsync(() =>
            {
                using var connection = Open();
                using var transaction = connection.BeginTransaction();
                var result = work(connection, transaction);
                transaction.Commit();
                return result;
            }).ConfigureAwait(false);
        }
        finally
        {
            writeGate.Release();
        }
    }

    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// Whether a failure is a lock another connection holds for now: busy or locked once the
    /// driver's own waits are spent, or the WAL's locking protocol, which SQLite reports when a
    /// connection has lost the race for a WAL read lock many times in a row, as a starved thread can.
    /// </summary>
    private static bool IsContention(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked or SqliteProtocol;

    /// <summary>
    /// Runs a whole operation again, after a short asynchronous pause, while it meets contention and
    /// <see cref="ContentionWait"/> has not passed; any other failure, or contention past it, is thrown.
    /// </summary>
    private static async Task<T> WaitingOutLocksAsync<T>(Func<T> attempt)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var pause = TimeSpan.FromMilliseconds(5);
        while (true)
        {
            try
            {
                return attempt();
            }
            catch (SqliteException e) when (IsContention(e) && waited.Elapsed < ContentionWait)
            {
                await Task.Delay(pause).ConfigureAwait(false);
                pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, MaxPause.Ticks));
            }
        }
    }

    private void CreateSchema()
    {
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }

        using var transaction = connection.BeginTransaction();
        var version = Convert.ToInt32(Sql.Scalar(connection, transaction, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        Sql.Execute(connection, transaction, Schema);
        if (version < SchemaVersion)
        {
            Sql.Execute(connection, transaction, CountPlayers + $"PRAGMA user_version = {SchemaVersion};");
        }

        transaction.Commit();
    }
}
