/*
 * Stores players, credentials, password attempts, player data and login sessions, with times as
 * Unix milliseconds. LoginAsync finds or creates a player and issues a ticket, which
 * FindSessionPlayerAsync later resolves by its hash and EndSessionAsync removes. Single statements
 * go through ReadAsync without an explicit transaction, even when they write, while login and
 * attempt counting run several statements in one TransactAsync call. No state is cached in the
 * object: concurrent callers are kept apart by conflict clauses, row locks and the revision check
 * in the SQL.
 */
using LocalServices.Storage;
using Npgsql;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Rules;
using Pairfect.GameBackend.Storage;

namespace LocalServices.GameBackend;

/// <summary>
/// Accounts, session tickets and display names in PostgreSQL, shared by every instance: a ticket
/// issued by one instance is accepted by all of them. Only the tickets' hashes are stored.
/// </summary>
public sealed class PostgresAccountStore : IAccountStore
{
    /// <summary>Expired tickets of other players removed at each login, a few at a time, so no login waits on another.</summary>
    private const int ExpiredRemovedPerLogin = 100;

    private readonly PostgresDatabase database;
    private readonly TimeProvider time;

    public PostgresAccountStore(PostgresDatabase database, TimeProvider time)
    {
        this.database = database;
        this.time = time;
    }

    /// <summary>
    /// Gives null when the custom id is unknown and createAccount is false. A null sessionLifetime
    /// issues a ticket without an expiry.
    /// </summary>
    public Task<LoginResult?> LoginAsync(string customId, bool createAccount, TimeSpan? sessionLifetime) =>
        database.TransactAsync((connection, transaction) => Login(connection, transaction, customId, createAccount, sessionLifetime));

    /// <summary>
    /// An unknown ticket and an expired one both give null. A ticket whose expiry equals the
    /// current millisecond is already expired, which matches the &lt;= in Login's clean-up.
    /// </summary>
    public Task<string?> FindSessionPlayerAsync(string ticket) =>
        database.ReadAsync(async connection => await PostgresDatabase.ScalarAsync(
            connection,
            null,
            "SELECT player_id FROM sessions WHERE ticket_hash = $1 AND (expires_at IS NULL OR expires_at > $2);",
            SessionTicket.Hash(ticket),
            time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false) as string);

    /// <summary>
    /// The player must exist: without a row there is no value to unbox and the cast throws.
    /// </summary>
    public Task<DateTimeOffset> GetCreatedAtAsync(string playerId) =>
        database.ReadAsync(async connection => DateTimeOffset.FromUnixTimeMilliseconds(
            (long)(await PostgresDatabase.ScalarAsync(connection, null, "SELECT created_at FROM players WHERE player_id = $1;", playerId).ConfigureAwait(false))!));

    public Task<string?> GetDisplayNameAsync(string playerId) =>
        database.ReadAsync(async connection =>
            await PostgresDatabase.ScalarAsync(connection, null, "SELECT display_name FROM players WHERE player_id = $1;", playerId).ConfigureAwait(false) as string);

    /// <summary>
    /// An unknown player id matches no row, and the caller is not told.
    /// </summary>
    public Task SetDisplayNameAsync(string playerId, string displayName) =>
        database.ReadAsync(connection => PostgresDatabase.ExecuteAsync(connection, null, "UPDATE players SET display_name = $1 WHERE player_id = $2;", displayName, playerId));

    /// <summary>
    /// Ids without a player are missing from the result, so callers must look names up with that in
    /// mind.
    /// </summary>
    public Task<Dictionary<string, string>> GetDisplayNamesAsync(IReadOnlyCollection<string> playerIds)
    {
        if (playerIds.Count == 0)
        {
            return Task.FromResult(new Dictionary<string, string>(StringComparer.Ordinal));
        }

        return database.ReadAsync(async connection =>
        {
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            // The cast to object keeps the array as the single parameter $1. A string array would
            // otherwise be taken as the params array itself, spreading the ids over $1, $2 and so
            // on.
            await using var command = PostgresDatabase.Command(connection, null, "SELECT player_id, display_name FROM players WHERE player_id = ANY($1);", (object)playerIds.ToArray());
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                names[reader.GetString(0)] = reader.GetString(1);
            }

            return names;
        });
    }

    /// <summary>
    /// ON CONFLICT names no column, so a clash with any unique constraint of the table inserts
    /// nothing and gives false instead of an exception.
    /// </summary>
    public Task<bool> AddCredentialAsync(string username, string playerId, string passwordHash) =>
        database.ReadAsync(async connection => await PostgresDatabase.ExecuteAsync(
            connection,
            null,
            "INSERT INTO credentials (username, player_id, password_hash) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING;",
            username,
            playerId,
            passwordHash).ConfigureAwait(false) == 1);

    public Task<string?> FindPasswordHashAsync(string username) =>
        database.ReadAsync(async connection =>
            await PostgresDatabase.ScalarAsync(connection, null, "SELECT password_hash FROM credentials WHERE username = $1;", username).ConfigureAwait(false) as string);

    /// <summary>
    /// Returns the end of a lock that is still running, or null when the attempt was counted and
    /// may go on.
    /// </summary>
    public Task<DateTimeOffset?> CountPasswordAttemptAsync(string username, DateTimeOffset now, PasswordLockout lockout) =>
        database.TransactAsync(async (connection, transaction) =>
        {
            var at = now.ToUnixTimeMilliseconds();
            var forgotten = (now - lockout.Forget).ToUnixTimeMilliseconds();
            // Names quiet for long are forgotten, a few at each attempt, so made-up names cannot fill the table.
            await PostgresDatabase.ExecuteAsync(
                connection,
                transaction,
                "DELETE FROM password_attempts WHERE username IN (SELECT username FROM password_attempts WHERE last_at < $1 ORDER BY last_at LIMIT 100 FOR UPDATE SKIP LOCKED);",
                forgotten).ConfigureAwait(false);
            // Makes sure a row exists, since the FOR UPDATE below can only lock one that does. It
            // follows the clean-up, which may just have deleted this very name.
            await PostgresDatabase.ExecuteAsync(
                connection,
                transaction,
                "INSERT INTO password_attempts (username, attempts, last_at) VALUES ($1, 0, $2) ON CONFLICT (username) DO NOTHING;",
                username,
                at).ConfigureAwait(false);
            // The row lock makes simultaneous attempts on one name take turns, so each adds to the
            // count the previous one stored.
            await using var command = PostgresDatabase.Command(
                connection,
                transaction,
                "SELECT attempts, locked_until, last_at FROM password_attempts WHERE username = $1 FOR UPDATE;",
                username);
            int attempts;
            // The inner scope closes the reader before the UPDATE, because an Npgsql connection
            // runs one command at a time.
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                await reader.ReadAsync().ConfigureAwait(false);
                // Returning here skips the UPDATE, so attempts made during a lock neither raise
                // the count nor prolong it.
                if (!reader.IsDBNull(1) && reader.GetInt64(1) > at)
                {
                    return DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1));
                }

                // The clean-up can leave this name's stale row behind, as it takes 100 at most and
                // skips locked ones, so age is checked again. With 4 stored attempts, a recent row
                // gives 5 and a forgotten one gives 1.
                attempts = reader.GetInt64(2) < forgotten ? 1 : reader.GetInt32(0) + 1;
            }

            await PostgresDatabase.ExecuteAsync(
                connection,
                transaction,
                "UPDATE password_attempts SET attempts = $2, locked_until = $3, last_at = $4 WHERE username = $1;",
                username,
                attempts,
                lockout.LockedUntil(attempts, now)?.ToUnixTimeMilliseconds(),
                at).ConfigureAwait(false);
            // Null even if the UPDATE has just set a lock: that lock first stops the next attempt.
            return (DateTimeOffset?)null;
        });

    /// <summary>
    /// Removes the whole row, so a running lock is lifted along with the count.
    /// </summary>
    public Task ForgetPasswordAttemptsAsync(string username) =>
        database.ReadAsync(connection => PostgresDatabase.ExecuteAsync(connection, null, "DELETE FROM password_attempts WHERE username = $1;", username));

    /// <summary>
    /// A player without data gets revision 0, the value SetPlayerDataAsync expects for a first
    /// write.
    /// </summary>
    public Task<PlayerData> GetPlayerDataAsync(string playerId) =>
        database.ReadAsync(async connection =>
        {
            await using var command = PostgresDatabase.Command(connection, null, "SELECT data, revision FROM player_data WHERE player_id = $1;", playerId);
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            return await reader.ReadAsync().ConfigureAwait(false) ? new PlayerData(reader.GetString(0), reader.GetInt64(1)) : new PlayerData(null, 0);
        });

    /// <summary>
    /// Writes only if the stored revision is still the one the caller read, and gives the new
    /// revision or null when another write came first.
    /// </summary>
    public Task<long?> SetPlayerDataAsync(string playerId, string data, long expectedRevision) =>
        database.ReadAsync(async connection =>
        {
            var now = time.GetUtcNow().ToUnixTimeMilliseconds();
            // Revision 0 means no row yet, so it inserts; a row created meanwhile makes the insert
            // do nothing.
            var written = expectedRevision == 0
                ? await PostgresDatabase.ExecuteAsync(
                    connection,
                    null,
                    "INSERT INTO player_data (player_id, data, revision, updated_at) VALUES ($1, $2, 1, $3) ON CONFLICT DO NOTHING;",
                    playerId,
                    data,
                    now).ConfigureAwait(false)
                : await PostgresDatabase.ExecuteAsync(
                    connection,
                    null,
                    "UPDATE player_data SET data = $2, revision = revision + 1, updated_at = $3 WHERE player_id = $1 AND revision = $4;",
                    playerId,
                    data,
                    now,
                    expectedRevision).ConfigureAwait(false);
            // Expecting 3 with 3 stored writes one row and returns 4. If another writer has
            // already made it 4, no row matches and the result is null.
            return written == 1 ? expectedRevision + 1 : (long?)null;
        });

    public Task EndSessionAsync(string ticket) =>
        database.ReadAsync(connection => PostgresDatabase.ExecuteAsync(connection, null, "DELETE FROM sessions WHERE ticket_hash = $1;", SessionTicket.Hash(ticket)));

    private async Task<LoginResult?> Login(NpgsqlConnection connection, NpgsqlTransaction transaction, string customId, bool createAccount, TimeSpan? sessionLifetime)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();

        // A concurrent first login with the same id, on any instance, makes this insert wait for it and then do nothing.
        var created = createAccount && await PostgresDatabase.ExecuteAsync(
            connection,
            transaction,
            """
            INSERT INTO players (player_id, custom_id, display_name, created_at, last_login_at)
            VALUES ($1, $2, '', $3, $3)
            ON CONFLICT (custom_id) DO NOTHING;
            """,
            SessionTicket.CreatePlayerId(),
            customId,
            now).ConfigureAwait(false) == 1;
        // Runs for new and existing players alike. It also locks the player's row until the
        // transaction ends, so parallel logins of one player trim the sessions below in turn.
        if (await PostgresDatabase.ScalarAsync(
                connection,
                transaction,
                "UPDATE players SET last_login_at = $1 WHERE custom_id = $2 RETURNING player_id;",
                now,
                customId).ConfigureAwait(false) is not string playerId)
        {
            return null;
        }

        // The plain ticket leaves only in the result; the table gets its hash.
        var ticket = SessionTicket.Create();
        var hash = SessionTicket.Hash(ticket);
        // A one-hour lifetime at 1,000,000 expires at 4,600,000.
        long? expires = sessionLifetime is { } lifetime ? now + (long)lifetime.TotalMilliseconds : null;
        await PostgresDatabase.ExecuteAsync(
            connection,
            transaction,
            "INSERT INTO sessions (ticket_hash, player_id, created_at, expires_at) VALUES ($1, $2, $3, $4);",
            hash,
            playerId,
            now,
            expires).ConfigureAwait(false);
        // Trims the player's older sessions, newest kept. The new one is excluded by hash, so it
        // survives even if another has a later created_at, and it takes one place: a cap of 5
        // would keep 4 others.
        await PostgresDatabase.ExecuteAsync(
            connection,
            transaction,
            """
            DELETE FROM sessions
            WHERE player_id = $1 AND ticket_hash <> $2 AND ticket_hash NOT IN (
                SELECT ticket_hash FROM sessions WHERE player_id = $1 AND ticket_hash <> $2
                ORDER BY created_at DESC LIMIT $3);
            """,
            playerId,
            hash,
            SqliteAccountStore.SessionsKeptPerPlayer - 1).ConfigureAwait(false);
        // PostgreSQL's DELETE has no LIMIT, so a sub-select picks the rows by ctid. Sessions with
        // a null expires_at never match the comparison.
        await PostgresDatabase.ExecuteAsync(
            connection,
            transaction,
            """
            DELETE FROM sessions WHERE ctid IN (
                SELECT ctid FROM sessions WHERE expires_at <= $1 LIMIT $2 FOR UPDATE SKIP LOCKED);
            """,
            now,
            ExpiredRemovedPerLogin).ConfigureAwait(false);
        return new LoginResult(playerId, ticket, created);
    }
}
