/*
 * Stores event-log requests in a SQLite file: sessions, a log of requests, and the latest value of
 * each client property. The constructor creates the folder, file and tables, so an instance is
 * ready once it is built. Writes pass through WriteAsync, which holds a gate and wraps the work in
 * one transaction, while reads open their own connection without the gate. The database work
 * itself is synchronous; the read methods return tasks that are already complete.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pairfect.GameBackend.Storage;

namespace LocalServices.EventLog;

/// <summary>Sessions, logged events and client properties of the event-log service, in the server's SQLite file.</summary>
public sealed class SqliteEventLogStore : IEventLogStore
{
    /// <summary>
    /// Runs at each construction, so the statements must tolerate existing tables; editing a column
    /// here does not alter a table already in a file. The index serves the newest-session lookup:
    /// equal token and client, ordered by start time. AUTOINCREMENT never reuses an id, so sorting
    /// by id gives the order of writing.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS log_sessions (
            session_id TEXT PRIMARY KEY,
            app_token  TEXT NOT NULL,
            client_id  TEXT NOT NULL,
            started_at INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS log_sessions_by_client ON log_sessions(app_token, client_id, started_at);
        CREATE TABLE IF NOT EXISTS log_events (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            received_at INTEGER NOT NULL,
            kind        TEXT NOT NULL,
            app_token   TEXT NOT NULL,
            client_id   TEXT NOT NULL,
            session_id  TEXT,
            event_name  TEXT,
            parameters  TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS log_client_properties (
            app_token  TEXT NOT NULL,
            client_id  TEXT NOT NULL,
            key        TEXT NOT NULL,
            type       TEXT NOT NULL,
            value      TEXT NOT NULL,
            updated_at INTEGER NOT NULL,
            PRIMARY KEY (app_token, client_id, key)
        ) WITHOUT ROWID;
        """;

    private readonly string connectionString;
    /// <summary>
    /// Obtained from SqliteWriteGate by database path, not created here, so this class waits on it
    /// and releases it but does not dispose it.
    /// </summary>
    private readonly SemaphoreSlim writeGate;
    private readonly TimeProvider time;

    public SqliteEventLogStore(string databasePath, TimeProvider time)
    {
        this.time = time;
        // SQLite creates a missing file but not a missing folder. The path is made full first
        // because a bare "events.db" has an empty directory name.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
        // Pooling keeps opening a connection per operation cheap. The timeout lets a command wait
        // up to 30 seconds for a lock, which matters for other processes, since an in-process
        // semaphore cannot hold them back.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        writeGate = SqliteWriteGate.For(databasePath);
        using var connection = Open();
        // WAL lets readers carry on while a write is under way. The mode is stored in the database
        // file, so setting it here is enough for later connections.
        Sql.Execute(connection, null, "PRAGMA journal_mode = WAL;");
        Sql.Execute(connection, null, Schema);
    }

    public async Task<string> StartSessionAsync(string appToken, string clientId, IReadOnlyList<EventParameter> parameters)
    {
        var sessionId = Guid.NewGuid().ToString("N");
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        // The session and its start event commit together or not at all.
        await WriteAsync((connection, transaction) =>
        {
            Sql.Execute(
            connection,
            transaction,
            "INSERT INTO log_sessions (session_id, app_token, client_id, started_at) VALUES ($session, $token, $client, $now);",
            ("$session", sessionId),
            ("$token", appToken),
            ("$client", clientId),
            ("$now", now));
            Insert(connection, transaction, EventKinds.SessionStart, appToken, clientId, sessionId, null, parameters, now);
        }).ConfigureAwait(false);
        return sessionId;
    }

    public Task RecordAsync(string kind, string appToken, string clientId, string? eventName, IReadOnlyList<EventParameter> parameters)
    {
        // Taken before waiting for the gate, so received_at tells when the call was made, not when
        // it was written. Under load, a row with a higher id can therefore carry a slightly
        // earlier time.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return WriteAsync((connection, transaction) => Record(connection, transaction, kind, appToken, clientId, eventName, parameters, now));
    }

    public Task<JsonObject> GetPropertiesAsync(string appToken, string clientId, IReadOnlyList<string> keys)
    {
        var data = new JsonObject();
        using var connection = Open();
        // One query per distinct name, so the result follows the order asked for.
        foreach (var key in keys.Distinct(StringComparer.Ordinal))
        {
            // The pattern fails when there is no row, so an unknown name is left out of the result
            // rather than set to null.
            if (Sql.Scalar(
                    connection,
                    null,
                    "SELECT value FROM log_client_properties WHERE app_token = $token AND client_id = $client AND key = $key;",
                    ("$token", appToken),
                    ("$client", clientId),
                    ("$key", key)) is string value)
            {
                data[key] = JsonNode.Parse(value);
            }
        }

        return Task.FromResult(data);
    }

    public Task<List<LoggedEvent>> LatestAsync(int limit, string? clientId = null, string? eventName = null)
    {
        // A null client or event turns its condition off. The limit is kept within 0 to MaxListed;
        // this matters because SQLite reads a negative LIMIT as no limit.
        using var connection = Open();
        using var command = Sql.Command(
            connection,
            null,
            """
            SELECT id, received_at, kind, app_token, client_id, session_id, event_name, parameters FROM log_events
            WHERE ($client IS NULL OR client_id = $client) AND ($event IS NULL OR event_name = $event)
            ORDER BY id DESC LIMIT $limit;
            """,
            ("$client", clientId),
            ("$event", eventName),
            ("$limit", Math.Clamp(limit, 0, EventLogJson.MaxListed)));
        using var reader = command.ExecuteReader();
        var events = new List<LoggedEvent>();
        while (reader.Read())
        {
            // Columns are read by position, so the SELECT list must stay in the order
            // LoggedEvent.Read expects.
            events.Add(LoggedEvent.Read(reader));
        }

        return Task.FromResult(events);
    }

    /// <summary>
    /// Must run inside WriteAsync: the session lookup, the log entry and the property updates share
    /// its transaction, so no other write comes between them.
    /// </summary>
    private static void Record(SqliteConnection connection, SqliteTransaction transaction, string kind, string appToken, string clientId, string? eventName, IReadOnlyList<EventParameter> parameters, long now)
    {
        // Without an earlier session the result is null, and the request is logged with an empty
        // session_id column.
        var sessionId = Sql.Scalar(
            connection,
            transaction,
            "SELECT session_id FROM log_sessions WHERE app_token = $token AND client_id = $client ORDER BY started_at DESC LIMIT 1;",
            ("$token", appToken),
            ("$client", clientId)) as string;
        Insert(connection, transaction, kind, appToken, clientId, sessionId, eventName, parameters, now);
        if (kind == EventKinds.Set)
        {
            foreach (var parameter in parameters)
            {
                // A new value replaces the type as well, so a property once stored as a string can
                // become a number. If the request repeats a key, the later parameter overwrites
                // the earlier one.
                Sql.Execute(
                    connection,
                    transaction,
                    """
                    INSERT INTO log_client_properties (app_token, client_id, key, type, value, updated_at)
                    VALUES ($token, $client, $key, $type, $value, $now)
                    ON CONFLICT (app_token, client_id, key) DO UPDATE SET type = excluded.type, value = excluded.value, updated_at = excluded.updated_at;
                    """,
                    ("$token", appToken),
                    ("$client", clientId),
                    ("$key", parameter.Key),
                    ("$type", parameter.Type),
                    ("$value", EventLogJson.Value(parameter.Value)),
                    ("$now", now));
            }
        }
    }

    /// <summary>
    /// The session id and event name may be null, as their columns allow. Parameters may not, and
    /// an empty list is written as "[]".
    /// </summary>
    private static void Insert(SqliteConnection connection, SqliteTransaction transaction, string kind, string appToken, string clientId, string? sessionId, string? eventName, IReadOnlyList<EventParameter> parameters, long now) =>
        Sql.Execute(
            connection,
            transaction,
            """
            INSERT INTO log_events (received_at, kind, app_token, client_id, session_id, event_name, parameters)
            VALUES ($now, $kind, $token, $client, $session, $event, $parameters);
            """,
            ("$now", now),
            ("$kind", kind),
            ("$token", appToken),
            ("$client", clientId),
            ("$session", sessionId),
            ("$event", eventName),
            ("$parameters", EventLogJson.Parameters(parameters)));

    private async Task WriteAsync(Action<SqliteConnection, SqliteTransaction> work)
    {
        // Waited for outside the try, so a wait that fails does not release a place it never took.
        await writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            // If the work throws, Commit is skipped and disposing the transaction rolls it back.
            // Transaction and connection are disposed at the end of the try block, before the gate
            // opens for the next writer.
            work(connection, transaction);
            transaction.Commit();
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which hands it back to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Unlike the journal mode, this setting belongs to the connection, so it is repeated at
        // each open. With WAL, NORMAL syncs less often: a power cut may lose the last commits but
        // does not corrupt the file.
        Sql.Execute(connection, null, "PRAGMA synchronous = NORMAL;");
        return connection;
    }
}
