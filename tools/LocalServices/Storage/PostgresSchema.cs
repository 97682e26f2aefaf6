/*
 * Builds the PostgreSQL schema and carries it forward as an ordered list of SQL steps.
 * PostgresDatabase calls MigrateAsync before it first hands out a connection; MigrateAsync
 * compares the number stored in schema_version with the length of Steps and runs the steps still
 * lacking. A step's place in the list is its version, so a schema change goes in as a new step at
 * the end: an edit to an old step does not reach a database that has already run it. Later steps
 * rely on the tables of earlier ones, and submit_statistic keeps statistics and rank_blocks in
 * agreement.
 */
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

    /// <summary>
    /// The board reads in ascending (rank_key, player_id) order: a value of 500 gives rank_key
    /// -500, which sorts before the -300 of a value of 300, so the highest value comes first and
    /// ties go by player id. The key is a bigint because negating the lowest integer would overflow
    /// an integer. A rank_blocks row counts the players from its start up to the start of the next
    /// block. The "C" collation compares ids by their bytes, so the order does not depend on the
    /// database's locale. The CHECK on remote_config holds it to one row.
    /// </summary>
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

    /// <summary>
    /// The two keys allow one credential per user name and one per player, and deleting the player
    /// deletes the credential. Names are compared exactly, so "Anna" and "anna" would be two rows
    /// unless the caller folds case.
    /// </summary>
    private const string Version2 = """
        CREATE TABLE credentials (
            username      text COLLATE "C" PRIMARY KEY,
            player_id     text COLLATE "C" NOT NULL UNIQUE REFERENCES players (player_id) ON DELETE CASCADE,
            password_hash text NOT NULL
        );
        """;

    /// <summary>
    /// A score write in one call, so its locks are held for the call alone and not across round
    /// trips: under the statistic's shared lock (taken alone by a block split), the player's row is
    /// locked, the value combined and stored, and the player's count moved to the block of the new
    /// key, the two blocks in board order. Answers the value held and a block grown past its bound.
    /// </summary>
    private const string Version3 = """
        CREATE FUNCTION submit_statistic(
            p_name text, p_player text, p_value integer, p_keep_max boolean, p_now bigint, p_lock integer, p_max_block integer,
            OUT held integer, OUT grown_key bigint, OUT grown_player text)
        LANGUAGE plpgsql AS $body$
        DECLARE
            old_value  integer;
            from_key   bigint;
            from_start text COLLATE "C";
            to_key     bigint;
            to_start   text COLLATE "C";
            counted    integer;
        BEGIN
            PERFORM pg_advisory_xact_lock_shared(p_lock, hashtext(p_name));
            SELECT value INTO old_value FROM statistics WHERE name = p_name AND player_id = p_player FOR UPDATE;
            IF NOT FOUND THEN
                INSERT INTO statistics (name, player_id, value, updated_at) VALUES (p_name, p_player, p_value, p_now)
                ON CONFLICT (name, player_id) DO NOTHING;
                IF FOUND THEN
                    INSERT INTO rank_blocks (name, start_key, start_player, players) VALUES (p_name, -9223372036854775808, '', 0)
                    ON CONFLICT DO NOTHING;
                    SELECT start_key, start_player INTO to_key, to_start FROM rank_blocks
                    WHERE name = p_name AND (start_key, start_player) <= (-(p_value::bigint), p_player)
                    ORDER BY start_key DESC, start_player DESC LIMIT 1;
                    UPDATE rank_blocks SET players = players + 1
                    WHERE name = p_name AND start_key = to_key AND start_player = to_start RETURNING players INTO counted;
                    held := p_value;
                    IF counted > p_max_block THEN
                        grown_key := to_key;
                        grown_player := to_start;
                    END IF;
                    RETURN;
                END IF;

                -- A concurrent first value of this player won; combine with it as with any stored value.
                SELECT value INTO old_value FROM statistics WHERE name = p_name AND player_id = p_player FOR UPDATE;
            END IF;

            held := CASE WHEN p_keep_max THEN GREATEST(old_value, p_value) ELSE p_value END;
            IF held = old_value THEN
                RETURN;
            END IF;

            UPDATE statistics SET value = held, updated_at = p_now WHERE name = p_name AND player_id = p_player;
            SELECT start_key, start_player INTO from_key, from_start FROM rank_blocks
            WHERE name = p_name AND (start_key, start_player) <= (-(old_value::bigint), p_player)
            ORDER BY start_key DESC, start_player DESC LIMIT 1;
            SELECT start_key, start_player INTO to_key, to_start FROM rank_blocks
            WHERE name = p_name AND (start_key, start_player) <= (-(held::bigint), p_player)
            ORDER BY start_key DESC, start_player DESC LIMIT 1;
            IF from_key = to_key AND from_start = to_start THEN
                RETURN;
            END IF;

            IF (from_key, from_start) < (to_key, to_start) THEN
                UPDATE rank_blocks SET players = players - 1 WHERE name = p_name AND start_key = from_key AND start_player = from_start;
                UPDATE rank_blocks SET players = players + 1
                WHERE name = p_name AND start_key = to_key AND start_player = to_start RETURNING players INTO counted;
            ELSE
                UPDATE rank_blocks SET players = players + 1
                WHERE name = p_name AND start_key = to_key AND start_player = to_start RETURNING players INTO counted;
                UPDATE rank_blocks SET players = players - 1 WHERE name = p_name AND start_key = from_key AND start_player = from_start;
            END IF;

            IF counted > p_max_block THEN
                grown_key := to_key;
                grown_player := to_start;
            END IF;
        END
        $body$;
        """;

    /// <summary>Event parameters and property values as the JSON text they were sent as: jsonb cannot hold a NUL character (\u0000), which a query value may carry.</summary>
    private const string Version4 = """
        ALTER TABLE log_events ALTER COLUMN parameters TYPE json USING parameters::json;
        ALTER TABLE log_client_properties ALTER COLUMN value TYPE json USING value::json;
        """;

    /// <summary>Failed password attempts by user name, known or not, for the lockout.</summary>
    private const string Version5 = """
        CREATE TABLE password_attempts (
            username     text COLLATE "C" PRIMARY KEY,
            attempts     integer NOT NULL,
            locked_until bigint,
            last_at      bigint NOT NULL
        );
        CREATE INDEX password_attempts_by_age ON password_attempts (last_at);
        """;

    /// <summary>Each player's data record, replaced whole, with the revision every write names.</summary>
    private const string Version6 = """
        CREATE TABLE player_data (
            player_id  text COLLATE "C" PRIMARY KEY REFERENCES players (player_id) ON DELETE CASCADE,
            data       text NOT NULL,
            revision   bigint NOT NULL,
            updated_at bigint NOT NULL
        );
        """;

    /// <summary>The steps, oldest first; the database's version is the number of steps applied.</summary>
    private static readonly Func<NpgsqlConnection, NpgsqlTransaction, Task>[] Steps =
    [
        async (connection, transaction) =>
        {
            // The script holds many statements in one command, which works because it has no
            // parameters. The insert that follows binds $1, so it is a command of its own, and it
            // needs the remote_config table made here.
            await PostgresDatabase.ExecuteAsync(connection, transaction, Version1).ConfigureAwait(false);
            // The document is bound as text and cast to json by the server. As part of the first
            // step it runs only on a new database, so later starts leave an edited document alone.
            await PostgresDatabase.ExecuteAsync(connection, transaction, "INSERT INTO remote_config (id, document) VALUES (1, $1::json);", RemoteConfigDocument.Seed().ToJsonString()).ConfigureAwait(false);
        },
        (connection, transaction) => PostgresDatabase.ExecuteAsync(connection, transaction, Version2),
        (connection, transaction) => PostgresDatabase.ExecuteAsync(connection, transaction, Version3),
        (connection, transaction) => PostgresDatabase.ExecuteAsync(connection, transaction, Version4),
        (connection, transaction) => PostgresDatabase.ExecuteAsync(connection, transaction, Version5),
        (connection, transaction) => PostgresDatabase.ExecuteAsync(connection, transaction, Version6),
    ];

    /// <summary>
    /// With the six steps above this is 6, and appending a step raises it by one.
    /// </summary>
    public static int CurrentVersion => Steps.Length;

    /// <summary>
    /// Expects an open connection with no transaction under way. If anything throws before the
    /// commit, disposing the transaction rolls back the tables and the version together, so the
    /// next call begins again from the same version. On a current database it changes no tables and
    /// runs no steps.
    /// </summary>
    public static async Task MigrateAsync(NpgsqlConnection connection)
    {
        // The default level is read committed, where each statement sees what was committed before
        // it began. That lets the version query below see the work of an instance this one waited
        // for; a snapshot taken once, at the lock statement, could show the old version.
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        // Taken before anything is created or read, since two instances could otherwise both find
        // an empty database and both run the first step. The server releases it when the
        // transaction ends, by commit or rollback, so there is no unlock call.
        await PostgresDatabase.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock($1);", MigrationLock).ConfigureAwait(false);
        // On a new database the version table does not exist yet, and the query below would fail
        // without it.
        await PostgresDatabase.ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);").ConfigureAwait(false);
        // max over an empty table still answers one row, holding NULL, which ScalarAsync turns
        // into null.
        var stored = await PostgresDatabase.ScalarAsync(connection, transaction, "SELECT max(version) FROM schema_version;").ConfigureAwait(false);
        // A null does not match the int pattern, so a new database counts as version 0.
        var version = stored is int applied ? applied : 0;
        // Equal is fine and means nothing is left to do; a stored 7 against six steps is refused.
        if (version > Steps.Length)
        {
            // Thrown before any step runs. PostgresDatabase then leaves its schema marked as not
            // ready, so each later call checks again.
            throw new InvalidOperationException($"The database has schema version {version}; this server knows versions up to {Steps.Length}. Run a newer server.");
        }

        // The stored version is also the index of the next step, because the list counts from 0: a
        // database at version 4 runs Steps[4] and Steps[5], which are Version5 and Version6.
        for (var step = version; step < Steps.Length; step++)
        {
            // Awaited one by one, since a connection runs one command at a time and Version4
            // alters tables that Version1 creates. A step must use the connection and transaction
            // it is given: going through PostgresDatabase.ReadAsync would wait on the schema gate
            // that the caller of this migration holds.
            await Steps[step](connection, transaction).ConfigureAwait(false);
        }

        // A database that is already current skips the rewrite of its version.
        if (version < Steps.Length)
        {
            // Delete and insert leave exactly one row whether the table was empty or held an older
            // version; an update alone would change nothing on a new database.
            await PostgresDatabase.ExecuteAsync(connection, transaction, "DELETE FROM schema_version;").ConfigureAwait(false);
            // One write of the final number is enough, as no other transaction can see a state
            // between two steps.
            await PostgresDatabase.ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES ($1);", Steps.Length).ConfigureAwait(false);
        }

        // Publishes the tables and the version together and frees the lock. An instance that was
        // waiting then reads the new version and finds no steps to run.
        await transaction.CommitAsync().ConfigureAwait(false);
    }
}
