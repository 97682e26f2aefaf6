/*
 * Reruns the inherited player-data tests with each server on a new PostgreSQL database, or on the
 * base class's server when MissingReason says PostgreSQL is unavailable.
 */
using LocalServices.Tests.GameBackend;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.Postgres;

public sealed class PostgresPlayerDataEndpointTests : PlayerDataEndpointTests, IClassFixture<PostgresServer>
{
    private readonly PostgresServer postgres;

    public PostgresPlayerDataEndpointTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    /// <summary>
    /// Clock goes to the server, so both share one time source.
    /// </summary>
    protected override async Task<LocalServer> StartServerAsync() =>
        PostgresServer.MissingReason is null
            ? await LocalServer.StartAsync(null, Clock, "--store", "postgres", "--postgres", await postgres.NewDatabaseAsync())
            : await base.StartServerAsync();
}
