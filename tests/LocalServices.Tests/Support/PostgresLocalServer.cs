namespace LocalServices.Tests.Support;

/// <summary>LocalServices servers on the PostgreSQL store, each on a database of its own.</summary>
public static class PostgresLocalServer
{
    public static async Task<LocalServer> StartAsync(PostgresServer postgres, params string[] settings) =>
        await LocalServer.StartAsync(null, ["--store", "postgres", "--postgres", await postgres.NewDatabaseAsync(), .. settings]);
}
