/*
 * Loads and changes the configuration as one JSON text, leaving connections and transactions to
 * PostgresDatabase. Reads and updates both go through Parse, which falls back to the shipped
 * values when the query yields no text. Nothing is cached here, so a change made by another
 * instance shows in the next load.
 */
using System.Text;
using System.Text.Json.Nodes;
using LocalServices.Storage;

namespace LocalServices.RemoteConfig;

/// <summary>
/// The remote-configuration document in the one row of the PostgreSQL table remote_config, which
/// the schema's first version fills with the shipped values. Every instance serves the row as it is now.
/// </summary>
public sealed class PostgresRemoteConfig : IRemoteConfigStore
{
    private readonly PostgresDatabase database;

    public PostgresRemoteConfig(PostgresDatabase database)
    {
        this.database = database;
    }

    public string Location => $"table remote_config of PostgreSQL {database.Description}";

    public Task EnsureExistsAsync() => database.EnsureSchemaAsync();

    public Task<JsonObject> LoadAsync() =>
        database.ReadAsync(async connection =>
            Parse(await PostgresDatabase.ScalarAsync(connection, null, "SELECT document::text FROM remote_config WHERE id = 1;").ConfigureAwait(false)));

    public Task UpdateAsync(Action<JsonObject> change) =>
        database.TransactAsync(async (connection, transaction) =>
        {
            // FOR UPDATE locks the row until the transaction ends, so a concurrent update waits
            // instead of overwriting this change from an older copy.
            var document = Parse(await PostgresDatabase.ScalarAsync(connection, transaction, "SELECT document::text FROM remote_config WHERE id = 1 FOR UPDATE;").ConfigureAwait(false));
            change(document);
            // Inserting with a conflict clause also covers a missing row, where the change was
            // applied to the shipped values.
            return await PostgresDatabase.ExecuteAsync(
                connection,
                transaction,
                "INSERT INTO remote_config (id, document) VALUES (1, $1::json) ON CONFLICT (id) DO UPDATE SET document = excluded.document;",
                document.ToJsonString()).ConfigureAwait(false);
        });

    private JsonObject Parse(object? stored) =>
        stored is string text ? RemoteConfigDocument.Parse(Encoding.UTF8.GetBytes(text), Location) : RemoteConfigDocument.Seed();
}
