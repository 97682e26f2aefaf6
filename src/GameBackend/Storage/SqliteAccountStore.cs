/*
 * Keeps players, sessions, credentials, password attempts and player data records in the tables of
 * one SQLite file. Reads run on a connection of their own, while changes go one after another
 * through a write transaction that is rolled back if the work throws. Either kind of work is run
 * again from the start when it meets a lock, so the lambdas here must change nothing outside the
 * database. An account has to exist before a credential, session or data record can refer to it,
 * so registration calls LoginAsync before AddCredentialAsync. Times are stored as Unix
 * milliseconds.
 */
using Microsoft.Data.Sqlite;
using Pairfect.GameBackend.Rules;

namespace Pairfect.GameBackend.Storage;

/// <summary>Accounts, session tickets and display names in the game-backend database.</summary>
public sealed class SqliteAccountStore : IAccountStore
{
    /// <summary>Older tickets of a player beyond this many are dropped at each login.</summary>
    public const int SessionsKeptPerPlayer = 5;

    private readonly GameBackendDatabase database;
    /// <summary>
    /// Clock for login, session and data-record times; CountPasswordAttemptAsync uses its caller's
    /// reading instead.
    /// </summary>
    private readonly TimeProvider time;

    public SqliteAccountStore(GameBackendDatabase database, TimeProvider time)
    {
        this.database = database;
        this.time = time;
    }

    public Task<LoginResult?> LoginAsync(string customId, bool createAccount, TimeSpan? sessionLifetime) =>
        database.WriteAsync((connection, transaction) => Login(connection, transaction, customId, createAccount, sessionLifetime));

    /// <summary>
    /// The table holds only hashes, so the ticket is hashed again to find its row. A ticket whose
    /// expires_at equals the current millisecond is already refused, the same boundary
    /// PruneSessions deletes at; NULL means no time limit.
    /// </summary>
    public Task<string?> FindSessionPlayerAsync(string ticket)
    {
        var hash = SessionTicket.Hash(ticket);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return database.ReadAsync(connection => Sql.Scalar(
            connection,
            null,
            "SELECT player_id FROM sessions WHERE ticket_hash = $hash AND (expires_at IS NULL OR expires_at > $now);",
            ("$hash", hash),
            ("$now", now)) as string);
    }

    /// <summary>
    /// The id must belong to an existing player, as the result has no way to report a missing one.
    /// </summary>
    public Task<DateTimeOffset> GetCreatedAtAsync(string playerId) =>
        database.ReadAsync(connection => DateTimeOffset.FromUnixTimeMilliseconds(
            Convert.ToInt64(Sql.Scalar(connection, null, "SELECT created_at FROM players WHERE player_id = $player;", ("$player", playerId)), System.Globalization.CultureInfo.InvariantCulture)));

    public Task<string?> GetDisplayNameAsync(string playerId) =>
        database.ReadAsync(connection => Sql.Scalar(connection, null, "SELECT display_name FROM players WHERE player_id = $player;", ("$player", playerId)) as string);

    public Task SetDisplayNameAsync(string playerId, string displayName) =>
        database.WriteAsync((connection, transaction) =>
            Sql.Execute(connection, transaction, "UPDATE players SET display_name = $name WHERE player_id = $player;", ("$name", displayName), ("$player", playerId)));

    public Task<Dictionary<string, string>> GetDisplayNamesAsync(IReadOnlyCollection<string> playerIds)
    {
        // An empty leaderboard page needs no lookup, so no connection is opened for it.
        if (playerIds.Count == 0)
        {
            return Task.FromResult(new Dictionary<string, string>(StringComparer.Ordinal));
        }

        // Two ids give the text "$p0, $p1": only these generated names enter the SQL, and the ids
        // themselves are bound as values. Each id uses one parameter, so the list must stay within
        // SQLite's limit per statement.
        var parameters = playerIds.Select((id, i) => ("$p" + i, (object?)id)).ToArray();
        var placeholders = string.Join(", ", parameters.Select(p => p.Item1));
        return database.ReadAsync(connection =>
        {
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            using var command = Sql.Command(connection, null, $"SELECT player_id, display_name FROM players WHERE player_id IN ({placeholders});", parameters);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                names[reader.GetString(0)] = reader.GetString(1);
            }

            return names;
        });
    }

    /// <summary>
    /// The conflict clause names no column, so it covers both the user name and the player id:
    /// false also comes back when the player already has a credential. This insert decides between
    /// two registrations that both found the name free beforehand. A player id without an account
    /// breaks the foreign key and throws.
    /// </summary>
    public Task<bool> AddCredentialAsync(string username, string playerId, string passwordHash) =>
        database.WriteAsync((connection, transaction) => Sql.Execute(
            connection,
            transaction,
            "INSERT INTO credentials (username, player_id, password_hash) VALUES ($user, $player, $hash) ON CONFLICT DO NOTHING;",
            ("$user", username),
            ("$player", playerId),
            ("$hash", passwordHash)) == 1);

    public Task<string?> FindPasswordHashAsync(string username) =>
        database.ReadAsync(connection => Sql.Scalar(connection, null, "SELECT password_hash FROM credentials WHERE username = $user;", ("$user", username)) as string);

    public Task<DateTimeOffset?> CountPasswordAttemptAsync(string username, DateTimeOffset now, PasswordLockout lockout) =>
        database.WriteAsync((connection, transaction) =>
        {
            // The caller subtracts this same now from the returned lock time; a lock counts only
            // from the next millisecond on, so that difference stays positive.
            var at = now.ToUnixTimeMilliseconds();
            // Names quiet for long are forgotten, a few at each attempt, so made-up names cannot fill the table.
            Sql.Execute(
                connection,
                transaction,
                "DELETE FROM password_attempts WHERE username IN (SELECT username FROM password_attempts WHERE last_at < $forgotten ORDER BY last_at LIMIT 100);",
                ("$forgotten", (now - lockout.Forget).ToUnixTimeMilliseconds()));
            // The cleanup above removes at most 100 rows, so this name's own outdated row may
            // still be there. The age filter skips it, and the count starts again at 1.
            using (var command = Sql.Command(
                connection,
                transaction,
                "SELECT attempts, locked_until FROM password_attempts WHERE username = $user AND last_at >= $forgotten;",
                ("$user", username),
                ("$forgotten", (now - lockout.Forget).ToUnixTimeMilliseconds())))
            using (var reader = command.ExecuteReader())
            {
                var attempts = 1;
                if (reader.Read())
                {
                    // A locked name returns before the upsert, so attempts made during the lock
                    // neither lengthen it nor refresh last_at.
                    if (!reader.IsDBNull(1) && reader.GetInt64(1) > at)
                    {
                        return DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1));
                    }

                    // A lock that has run out does not reset the count: after 5 stored attempts
                    // this one is the sixth, and the lockout rule is asked about 6.
                    attempts = reader.GetInt32(0) + 1;
                }

                // Ends the read before the same table is written; the using block would close the
                // reader only after the upsert.
                reader.Close();
                Sql.Execute(
                    connection,
                    transaction,
                    """
                    INSERT INTO password_attempts (username, attempts, locked_until, last_at) VALUES ($user, $attempts, $locked, $now)
                    ON CONFLICT (username) DO UPDATE SET attempts = excluded.attempts, locked_until = excluded.locked_until, last_at = excluded.last_at;
                    """,
                    ("$user", username),
                    ("$attempts", attempts),
                    ("$locked", lockout.LockedUntil(attempts, now)?.ToUnixTimeMilliseconds()),
                    ("$now", at));
            }

            return (DateTimeOffset?)null;
        });

    public Task ForgetPasswordAttemptsAsync(string username) =>
        database.WriteAsync((connection, transaction) =>
            Sql.Execute(connection, transaction, "DELETE FROM password_attempts WHERE username = $user;", ("$user", username)));

    /// <summary>
    /// A player without a record gets revision 0, the value SetPlayerDataAsync expects for a first
    /// write.
    /// </summary>
    public Task<PlayerData> GetPlayerDataAsync(string playerId) =>
        database.ReadAsync(connection =>
        {
            using var command = Sql.Command(connection, null, "SELECT data, revision FROM player_data WHERE player_id = $player;", ("$player", playerId));
            using var reader = command.ExecuteReader();
            return reader.Read() ? new PlayerData(reader.GetString(0), reader.GetInt64(1)) : new PlayerData(null, 0);
        });

    /// <summary>
    /// The revision check and the write are one statement, so the row count tells who came first.
    /// With expected revision 3, the first writer moves the row to 4 and gets 4; a second one still
    /// naming 3 matches no row and gets null. Revision 0 inserts the record at 1, or gets null if
    /// one exists.
    /// </summary>
    public Task<long?> SetPlayerDataAsync(string playerId, string data, long expectedRevision) =>
        database.WriteAsync((connection, transaction) =>
        {
            var written = Sql.Execute(
                connection,
                transaction,
                expectedRevision == 0
                    ? "INSERT INTO player_data (player_id, data, revision, updated_at) VALUES ($player, $data, 1, $now) ON CONFLICT DO NOTHING;"
                    : "UPDATE player_data SET data = $data, revision = revision + 1, updated_at = $now WHERE player_id = $player AND revision = $revision;",
                ("$player", playerId),
                ("$data", data),
                ("$revision", expectedRevision),
                ("$now", time.GetUtcNow().ToUnixTimeMilliseconds()));
            return written == 1 ? expectedRevision + 1 : (long?)null;
        });

    /// <summary>
    /// Deleting by hash ends this one session; an unknown ticket matches no row and passes
    /// silently.
    /// </summary>
    public Task EndSessionAsync(string ticket) =>
        database.WriteAsync((connection, transaction) =>
            Sql.Execute(connection, transaction, "DELETE FROM sessions WHERE ticket_hash = $hash;", ("$hash", SessionTicket.Hash(ticket))));

    private LoginResult? Login(SqliteConnection connection, SqliteTransaction transaction, string customId, bool createAccount, TimeSpan? sessionLifetime)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        // Inserting first and letting a taken custom id do nothing makes the row count show
        // whether this call made the account.
        var created = createAccount && Sql.Execute(
            connection,
            transaction,
            """
            INSERT INTO players (player_id, custom_id, display_name, created_at, last_login_at)
            VALUES ($player, $custom, '', $now, $now)
            ON CONFLICT (custom_id) DO NOTHING;
            """,
            ("$player", SessionTicket.CreatePlayerId()),
            ("$custom", customId),
            ("$now", now)) == 1;
        // The id is read back because the one generated above is dropped when the account already
        // existed. No row is found only when creation was not asked for.
        if (Sql.Scalar(connection, transaction, "SELECT player_id FROM players WHERE custom_id = $custom;", ("$custom", customId)) is not string playerId)
        {
            return null;
        }

        Sql.Execute(connection, transaction, "UPDATE players SET last_login_at = $now WHERE player_id = $player;", ("$now", now), ("$player", playerId));
        var ticket = SessionTicket.Create();
        var hash = SessionTicket.Hash(ticket);
        long? expires = sessionLifetime is { } lifetime ? now + (long)lifetime.TotalMilliseconds : null;
        Sql.Execute(
            connection,
            transaction,
            "INSERT INTO sessions (ticket_hash, player_id, created_at, expires_at) VALUES ($hash, $player, $now, $expires);",
            ("$hash", hash),
            ("$player", playerId),
            ("$now", now),
            ("$expires", expires));
        // Runs after the insert and in its transaction, so the new ticket and the removal of old
        // ones are committed together.
        PruneSessions(connection, transaction, playerId, hash, now);
        return new LoginResult(playerId, ticket, created);
    }

    /// <summary>
    /// Expired sessions of all players go first, so they take none of the places counted next. The
    /// newest hash is excluded by name because created_at can tie within a millisecond, and
    /// ordering alone could then drop the ticket just issued.
    /// </summary>
    private static void PruneSessions(SqliteConnection connection, SqliteTransaction transaction, string playerId, byte[] newest, long now)
    {
        Sql.Execute(connection, transaction, "DELETE FROM sessions WHERE expires_at IS NOT NULL AND expires_at <= $now;", ("$now", now));
        // Keeps the new ticket and the 4 latest others: a player with 5 live tickets who logs in
        // again has 6, and the oldest is deleted.
        Sql.Execute(
            connection,
            transaction,
            """
            DELETE FROM sessions
            WHERE player_id = $player AND ticket_hash <> $newest AND ticket_hash NOT IN (
                SELECT ticket_hash FROM sessions WHERE player_id = $player AND ticket_hash <> $newest
                ORDER BY created_at DESC LIMIT $keep);
            """,
            ("$player", playerId),
            ("$newest", newest),
            ("$keep", SessionsKeptPerPlayer - 1));
    }
}
