/*
 * Stores event-log requests in three tables: sessions, a log of requests, and the latest value of
 * each client property. Writes run inside TransactAsync, so the rows of one request belong to one
 * transaction, and reads go through ReadAsync. The session and property tables are keyed by app
 * token and client id, which ties a later request to the client's newest session. No table is
 * created here, so the schema must exist before the first call.
 */
using System.Text.Json.Nodes;
using LocalServices.Storage;
using Npgsql;

namespace LocalServices.EventLog;

/// <summary>Sessions, logged events and client properties of the event-log service, in PostgreSQL.</summary>
public sealed class PostgresEventLogStore : IEventLogStore
{
    private readonly PostgresDatabase database;
    private readonly TimeProvider time;

    public PostgresEventLogStore(PostgresDatabase database, TimeProvider time)
    {
        this.database = database;
        this.time = time;
    }

    public async Task<string> StartSessionAsync(string appToken, string clientId, IReadOnlyList<EventParameter> parameters)
    {
        // The id and the time are fixed before the transaction, so the session row and its log
        // entry carry the same values.
        var sessionId = Guid.NewGuid().ToString("N");
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await database.TransactAsync(async (connection, transaction) =>
        {
            await PostgresDatabase.ExecuteAsync(
                connection,
                transaction,
                "INSERT INTO log_sessions (session_id, app_token, client_id, started_at) VALUES ($1, $2, $3, $4);",
                sessionId,
                appToken,
                clientId,
                now).ConfigureAwait(false);
            // Logged in the same transaction as the session row, so a session is not stored
            // without its start event. The returned row count merely gives the callback a result.
            return await Insert(connection, transaction, EventKinds.SessionStart, appToken, clientId, sessionId, null, parameters, now).ConfigureAwait(false);
        }).ConfigureAwait(false);
        return sessionId;
    }

    public Task RecordAsync(string kind, string appToken, string clientId, string? eventName, IReadOnlyList<EventParameter> parameters)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return database.TransactAsync(async (connection, transaction) =>
        {
            // The newest session wins. A client that never started one gives null here, and its
            // request is still logged, with no session id.
            var sessionId = await PostgresDatabase.ScalarAsync(
                connection,
                transaction,
                "SELECT session_id FROM log_sessions WHERE app_token = $1 AND client_id = $2 ORDER BY started_at DESC LIMIT 1;",
                appToken,
                clientId).ConfigureAwait(false) as string;
            await Insert(connection, transaction, kind, appToken, clientId, sessionId, eventName, parameters, now).ConfigureAwait(false);
            // Other kinds end with the log entry; a Set also updates the client's current
            // properties.
            if (kind == EventKinds.Set)
            {
                // Parameters are written one statement at a time, so a repeated key is allowed and
                // the last value stays: "level=1&level=2" leaves 2 as the property, while the log
                // entry holds both. A single multi-row upsert would fail, as PostgreSQL refuses to
                // update the same row twice in one statement.
                foreach (var parameter in parameters)
                {
                    await PostgresDatabase.ExecuteAsync(
                        connection,
                        transaction,
                        """
                        INSERT INTO log_client_properties (app_token, client_id, key, type, value, updated_at)
                        VALUES ($1, $2, $3, $4, $5::json, $6)
                        ON CONFLICT (app_token, client_id, key) DO UPDATE SET type = excluded.type, value = excluded.value, updated_at = excluded.updated_at;
                        """,
                        appToken,
                        clientId,
                        parameter.Key,
                        parameter.Type,
                        EventLogJson.Value(parameter.Value),
                        now).ConfigureAwait(false);
                }
            }

            return true;
        });
    }

    public Task<JsonObject> GetPropertiesAsync(string appToken, string clientId, IReadOnlyList<string> keys) =>
        database.ReadAsync(async connection =>
        {
            // Repeated names are dropped, comparing case exactly, and the array is passed as one
            // parameter for ANY($3).
            var wanted = keys.Distinct(StringComparer.Ordinal).ToArray();
            var stored = new Dictionary<string, string>(StringComparer.Ordinal);
            await using (var command = PostgresDatabase.Command(
                connection,
                null,
                "SELECT key, value::text FROM log_client_properties WHERE app_token = $1 AND client_id = $2 AND key = ANY($3);",
                appToken,
                clientId,
                wanted))
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    stored[reader.GetString(0)] = reader.GetString(1);
                }
            }

            var data = new JsonObject();
            // The database may return rows in any order, so the reply is built in the order the
            // names were asked for. Names with nothing stored are left out: asking for b, x, b, a
            // with a and b stored gives b, then a.
            foreach (var key in wanted.Where(stored.ContainsKey))
            {
                // A stored JSON null parses to a null node, so the key is present with the value
                // null, unlike a key that was never set.
                data[key] = JsonNode.Parse(stored[key]);
            }

            return data;
        });

    /// <summary>
    /// A null filter switches its condition off. The ::text casts are needed because PostgreSQL
    /// cannot infer a parameter's type from "$1 IS NULL" alone. The limit is clamped, so -5 gives
    /// no rows and 5000 gives 1000.
    /// </summary>
    public Task<List<LoggedEvent>> LatestAsync(int limit, string? clientId = null, string? eventName = null) =>
        database.ReadAsync(async connection =>
        {
            await using var command = PostgresDatabase.Command(
                connection,
                null,
                """
                SELECT id, received_at, kind, app_token, client_id, session_id, event_name, parameters::text FROM log_events
                WHERE ($1::text IS NULL OR client_id = $1) AND ($2::text IS NULL OR event_name = $2)
                ORDER BY id DESC LIMIT $3;
                """,
                clientId,
                eventName,
                Math.Clamp(limit, 0, EventLogJson.MaxListed));
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            var events = new List<LoggedEvent>();
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                // Read takes columns by position, so the SELECT list must keep its order, with
                // parameters as text in the eighth place.
                events.Add(LoggedEvent.Read(reader));
            }

            return events;
        });

    /// <summary>
    /// Arguments are matched to $1 to $7 by position, so both lists must change together. The id is
    /// not given here; LatestAsync sorts by it.
    /// </summary>
    private static Task<int> Insert(NpgsqlConnection connection, NpgsqlTransaction transaction, string kind, string appToken, string clientId, string? sessionId, string? eventName, IReadOnlyList<EventParameter> parameters, long now) =>
        PostgresDatabase.ExecuteAsync(
            connection,
            transaction,
            """
            INSERT INTO log_events (received_at, kind, app_token, client_id, session_id, event_name, parameters)
            VALUES ($1, $2, $3, $4, $5, $6, $7::json);
            """,
            now,
            kind,
            appToken,
            clientId,
            sessionId,
            eventName,
            EventLogJson.Parameters(parameters));
}
