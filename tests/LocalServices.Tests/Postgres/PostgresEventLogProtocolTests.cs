/*
 * Reruns the inherited event-log tests on PostgreSQL by overriding how they start their server,
 * and adds a case that only concerns PostgreSQL. Each server started through PostgresLocalServer
 * gets a database of its own.
 */
using LocalServices.Tests.EventLog;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.Postgres;

public sealed class PostgresEventLogProtocolTests : EventLogProtocolTests, IClassFixture<PostgresServer>
{
    private readonly PostgresServer postgres;

    public PostgresEventLogProtocolTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    /// <summary>PostgreSQL's text holds no NUL, so a property named with one is the request's fault, not a store that is down.</summary>
    [PostgresFact]
    public async Task A_property_key_holding_a_nul_character_is_a_bad_request()
    {
        await using var server = await StartServerAsync();

        // %00 decodes to NUL; set carries it in a parameter's name, get inside the value of keys.
        using var set = await server.Http.GetAsync("log/v1/set/T/k3x9q2abm7w4z8cd1fp0yt?k%00=_i1");
        using var get = await server.Http.GetAsync("log/v1/get/T/k3x9q2abm7w4z8cd1fp0yt?keys=_Sk%00");

        Assert.Equal(System.Net.HttpStatusCode.BadRequest, set.StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, get.StatusCode);
    }

    /// <summary>
    /// Without PostgreSQL the inherited tests still run, on the base class's server.
    /// </summary>
    protected override Task<LocalServer> StartServerAsync() =>
        PostgresServer.MissingReason is null ? PostgresLocalServer.StartAsync(postgres) : base.StartServerAsync();
}
