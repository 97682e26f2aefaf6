using LocalServices.RemoteConfig;
using Npgsql;

namespace LocalServices.Storage;

/// <summary>
/// The tables of the PostgreSQL store and the steps that bring a database of any older version to
/// the current one. Each step runs once, in order, inside one transaction that holds a lock every
/// instance takes first, so two instances starting at once migrate the database once.
/// </summary>
public static class PostgresSchema
{
    /// <summary>The lock key of migrations (pg_advisory_xact_lock), shared by every instance.</summary>
    private const long MigrationLock = 0x5041_4952_0001;

    private const string Version1 = """
        CREATE TABLE players (
            player_id     text COLLATE "C" PRIMARY KEY,
            custom_id     text NOT NULL UNIQUE,
            display_name  text NOT NULL DEFAULT '',
            created_at    bigint NOT NULL,
            last_login_at bigint NOT NULL
        );
        CREATE TABLE sessions (
            ticket_hash bytea PRIMARY KEY,
            player_id   text COLLATE "C" NOT NULL REFERENCES players (player_id) ON DELETE CASCADE,
            created_at  bigint NOT NULL,
            expires_at  bigint
        );
        CREATE INDEX sessions_by_player ON sessions (player_id, created_at);
        CREATE INDEX sessions_by_expiry ON sessions (expires_at) WHERE expires_at IS NOT NULL;
        CREATE TABLE statistics (
            name       text COLLATE "C" NOT NULL,
            player_id  text COLLATE "C" NOT NULL,
            value      integer NOT NULL,
            rank_key   bigint GENERATED ALWAYS AS (-(value::bigint)) STORED,
            updated_at bigint NOT NULL,
            PRIMARY KEY (name, player_id)
        );
        CREATE INDEX statistics_by_rank ON statistics (name, rank_key, player_id);
        CREATE TABLE rank_blocks (
            name         text COLLATE "C" NOT NULL,
            start_key    bigint NOT NULL,
            start_player text COLLATE "C" NOT NULL,
            players      integer NOT NULL,
            PRIMARY KEY (name, start_key, start_player)
        );
        CREATE TABLE log_sessions (
            session_id text PRIMARY KEY,
            app_token  text NOT NULL,
            client_id  text NOT NULL,
            started_at bigint NOT NULL
        );
        CREATE INDEX log_sessions_by_client ON log_sessions (app_token, client_id, started_at);
        CREATE TABLE log_events (
            id          bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            received_at bigint NOT NULL,
            kind        text NOT NULL,
            app_token   text NOT NULL,
            client_id   text NOT NULL,
            session_id  text,
            event_name  text,
            parameters  jsonb NOT NULL
        );
        CREATE INDEX log_events_by_client ON log_events (client_id, id);
        CREATE INDEX log_events_by_event ON log_events (event_name, id);
        CREATE TABLE log_client_properties (
            app_token  text NOT NULL,
            client_id  text NOT NULL,
            key        text NOT NULL,
            type       text NOT NULL,
            value      jsonb NOT NULL,
            updated_at bigint NOT NULL,
            PRIMARY KEY (app_token, client_id, key)
        );
        CREATE TABLE remote_config (
            id       smallint PRIMARY KEY CHECK (id = 1),
            document json NOT NULL
        );
        """;

    private const string Version2 = """
        CREATE TABLE credentials (
            username      text COLLATE "C" PRIMARY KEY,
            player_id     text COLLATE "C" NOT NULL UNIQUE REFERENCES players (player_id) ON DELETE CASCADE,
            password_hash text NOT NULL
        );
        """;

    /// <summary>The steps, oldest first; the database's version is the number of steps applied.</summary>
    private static readonly Func<NpgsqlConnection, NpgsqlTransaction, Task>[] Steps =
    [
        async (connection, transaction) =>
        {
            await PostgresDatabase.ExecuteAsync(connection, transaction, Version1).ConfigureAwait(false);
            await PostgresDatabase.ExecuteAsync(connection, transaction, "INSERT INTO remote_config (id, document) VALUES (1, $1::json);", RemoteConfigDocument.Seed().ToJsonString()).ConfigureAwait(false);
        },
        (connection, transaction) => PostgresDatabase.ExecuteAsync(connection, transaction, Version2),
    ];

    public static int CurrentVersion => Steps.Length;

    public static async Task MigrateAsync(NpgsqlConnection connection)
    {
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await PostgresDatabase.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock($1);", MigrationLock).ConfigureAwait(false);
        await PostgresDatabase.ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);").ConfigureAwait(false);
        var stored = await PostgresDatabase.ScalarAsync(connection, transaction, "SELECT max(version) FROM schema_version;").ConfigureAwait(false);
        var version = stored is int applied ? applied : 0;
        if (version > Steps.Length)
        {
            throw new InvalidOperationException($"The database has schema version {version}; this server knows versions up to {Steps.Length}. Run a newer server.");
        }

        for (var step = version; step < Steps.Length; step++)
        {
            await Steps[step](connection, transaction).ConfigureAwait(false);
        }

        if (version < Steps.Length)
        {
            await PostgresDatabase.ExecuteAsync(connection, transaction, "DELETE FROM schema_version;").ConfigureAwait(false);
            await PostgresDatabase.ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES ($1);", Steps.Length).ConfigureAwait(false);
        }

        await transaction.CommitAsync().ConfigureAwait(false);
    }
}
