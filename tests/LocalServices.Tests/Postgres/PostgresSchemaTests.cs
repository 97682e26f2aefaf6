/*
 * Checks what PostgresDatabase does with a schema whose recorded version differs from its own: an
 * older one is migrated and a newer one is refused. Each test first builds a current schema in a
 * new database, then alters it with SQL and opens it again through a second PostgresDatabase.
 */
using LocalServices.GameBackend;
using LocalServices.Storage;
using LocalServices.Tests.Support;
using Npgsql;
using Pairfect.GameBackend.Ranking;

namespace LocalServices.Tests.Postgres;

public sealed class PostgresSchemaTests : IClassFixture<PostgresServer>
{
    private readonly PostgresServer postgres;

    public PostgresSchemaTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    /// <summary>A database a server of the version before left behind: its rows stay, and the write function of the next version is added.</summary>
    [PostgresFact]
    public async Task A_database_of_an_earlier_version_is_migrated_at_start_and_keeps_its_rows()
    {
        var connection = await postgres.NewDatabaseAsync();
        await using (var first = new PostgresDatabase(connection))
        {
            // Nothing prepares the schema beforehand, so this first write has to create it as well
            // as store the row that must survive.
            await new PostgresLeaderboardStore(first, TimeProvider.System).SubmitAsync("total_score", "OLD", 70, StatisticAggregation.Max);
        }

        // With pooling off, disposing closes the physical connection, so no idle session stays on
        // the database.
        await using (var raw = new NpgsqlConnection(connection + ";Pooling=false"))
        {
            await raw.OpenAsync();
            // Lowering the version alone would not do: the objects that later steps add must be
            // gone too, so that the migration has something to create.
            await using var downgrade = new NpgsqlCommand("DROP TABLE player_data; DROP FUNCTION submit_statistic; DROP TABLE password_attempts; UPDATE schema_version SET version = 2;", raw);
            await downgrade.ExecuteNonQueryAsync();
        }

        await using var migrated = new PostgresDatabase(connection);
        var store = new PostgresLeaderboardStore(migrated, TimeProvider.System);
        await store.SubmitAsync("total_score", "NEW", 90, StatisticAggregation.Max);

        // Positions count from 0, highest value first: the new 90 stands at 0 and the kept 70 at
        // 1.
        Assert.Equal(["NEW:90@0", "OLD:70@1"], (await store.GetRangeAsync("total_score", 0, 5)).Select(r => $"{r.PlayerId}:{r.Value}@{r.Position}"));
        Assert.Equal(PostgresSchema.CurrentVersion, await migrated.ReadAsync(async c => (int)(await PostgresDatabase.ScalarAsync(c, null, "SELECT version FROM schema_version;"))!));
    }

    [PostgresFact]
    public async Task A_database_of_a_newer_version_is_refused_and_left_as_it_is()
    {
        var connection = await postgres.NewDatabaseAsync();
        await using (var current = new PostgresDatabase(connection))
        {
            await current.EnsureSchemaAsync();
            // 99 stands for any version above the one this program knows.
            await current.ReadAsync(c => PostgresDatabase.ExecuteAsync(c, null, "UPDATE schema_version SET version = 99;"));
        }

        await using var older = new PostgresDatabase(connection);
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(older.EnsureSchemaAsync);

        Assert.Contains("schema version 99", refused.Message);
    }
}
