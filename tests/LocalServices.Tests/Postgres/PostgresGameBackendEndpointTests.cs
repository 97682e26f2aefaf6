/*
 * Repeats the inherited game backend endpoint tests on a PostgreSQL server; where PostgreSQL is
 * missing, the override falls back to the base class's server.
 */
using LocalServices.Tests.GameBackend;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.Postgres;

public sealed class PostgresGameBackendEndpointTests : GameBackendEndpointTests, IClassFixture<PostgresServer>
{
    private readonly PostgresServer postgres;

    public PostgresGameBackendEndpointTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    protected override Task<LocalServer> StartServerAsync() =>
        PostgresServer.MissingReason is null ? PostgresLocalServer.StartAsync(postgres) : base.StartServerAsync();
}
