using System.Data;
using Npgsql;

namespace LocalServices.Storage;

/// <summary>
/// The PostgreSQL database that every instance of the server shares. The schema is created and
/// migrated by the first instance that reaches the database, under a lock, so instances may start
/// together. The server starts while the database is down: every call first makes sure the schema
/// is in place, fails (and answers ServiceUnavailable) while it cannot be, and works again once the
/// database is back. Every value reaches PostgreSQL as a parameter, never as SQL text.
/// </summary>
public sealed class PostgresDatabase : IAsyncDisposable, IDisposable
{
    private readonly NpgsqlDataSource dataSource;
    private readonly SemaphoreSlim schemaGate = new(1, 1);
    private volatile bool schemaReady;

    public PostgresDatabase(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        var builder = new NpgsqlDataSourceBuilder(connectionString);

        // Every query here is a short index read or write. The planner cannot see how short a range
        // between two keys of a parameter is and would start parallel workers or JIT compiling for
        // it, which takes longer than the query (10 ms instead of 1 at a million players).
        builder.ConnectionStringBuilder.Options ??= "-c max_parallel_workers_per_gather=0 -c jit=off";

        // The same few statements run all the time: prepared once per connection, they skip parsing and planning.
        if (builder.ConnectionStringBuilder.MaxAutoPrepare == 0)
        {
            builder.ConnectionStringBuilder.MaxAutoPrepare = 64;
        }
        dataSource = builder.Build();
    }

    /// <summary>The connection string without its password, for log lines and messages.</summary>
    public string Description => new NpgsqlConnectionStringBuilder(dataSource.ConnectionString) { Password = null }.ToString();

    /// <summary>Runs <paramref name="work"/> on a connection of the pool.</summary>
    public async Task<T> ReadAsync<T>(Func<NpgsqlConnection, Task<T>> work)
    {
        await using var connection = await OpenAsync().ConfigureAwait(false);
        return await work(connection).ConfigureAwait(false);
    }

    /// <summary>Runs <paramref name="work"/> in a transaction, committed when it returns.</summary>
    public async Task<T> TransactAsync<T>(Func<NpgsqlConnection, NpgsqlTransaction, Task<T>> work, IsolationLevel isolation = IsolationLevel.ReadCommitted)
    {
        await using var connection = await OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(isolation).ConfigureAwait(false);
        var result = await work(connection, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
        return result;
    }

    /// <summary>Creates and migrates the schema now; later calls return at once.</summary>
    public async Task EnsureSchemaAsync()
    {
        if (schemaReady)
        {
            return;
        }

        await schemaGate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (!schemaReady)
            {
                await using var connection = await dataSource.OpenConnectionAsync().ConfigureAwait(false);
                await PostgresSchema.MigrateAsync(connection).ConfigureAwait(false);
                schemaReady = true;
            }
        }
        finally
        {
            schemaGate.Release();
        }
    }

    public static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params object?[] parameters)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in parameters)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        }

        return command;
    }

    public static async Task<int> ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params object?[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public static async Task<object?> ScalarAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params object?[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync().ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    public async ValueTask DisposeAsync()
    {
        await dataSource.DisposeAsync().ConfigureAwait(false);
        schemaGate.Dispose();
    }

    public void Dispose()
    {
        dataSource.Dispose();
        schemaGate.Dispose();
    }

    private async Task<NpgsqlConnection> OpenAsync()
    {
        await EnsureSchemaAsync().ConfigureAwait(false);
        return await dataSource.OpenConnectionAsync().ConfigureAwait(false);
    }
}
