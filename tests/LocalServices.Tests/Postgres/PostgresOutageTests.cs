/*
 * Stops and restarts the PostgreSQL server under a running LocalServer, and also starts a
 * LocalServer while the database is down. Both tests follow the same path: calls must answer 503
 * during the outage and 200 once the database is back, without restarting the LocalServer. The
 * helpers return or check the status so that the same call serves both phases. The database server
 * is shared by the tests of the class, so each must leave it running.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.Postgres;

/// <summary>The database goes away and comes back; the server answers 503 meanwhile and loses nothing. The class has a PostgreSQL server of its own.</summary>
public sealed class PostgresOutageTests : IClassFixture<PostgresServer>
{
    private readonly PostgresServer postgres;

    public PostgresOutageTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    [PostgresFact]
    public async Task A_database_that_goes_down_answers_503_and_the_server_recovers_when_it_is_back()
    {
        await using var server = await PostgresLocalServer.StartAsync(postgres);
        // The ticket is obtained before the outage and used during and after it, so it has to
        // outlive the lost connections.
        var ticket = await LoginAsync(server, HttpStatusCode.OK);

        // Calls at once leave many connections in the pool; the outage kills every one of them.
        Assert.All(await Task.WhenAll(Enumerable.Range(0, 20).Select(i => UpdateAsync(server, ticket!, i))), status => Assert.Equal(HttpStatusCode.OK, status));

        await postgres.StopAsync();
        // The restart sits in finally because a failed assertion would otherwise leave the
        // database down for the other test.
        try
        {
            await LoginAsync(server, HttpStatusCode.ServiceUnavailable);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await UpdateAsync(server, ticket!, 50));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await StatusOf(server, "log/v1/log/T/C/log_evt?n=_i1"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await StatusOf(server, "config/v1/demo"));
        }
        finally
        {
            await postgres.StartAsync();
        }

        // Twenty updates in a row, 60 to 79, must all succeed: a dead connection still in the pool
        // may not surface as a failed request, not even the first time.
        for (var total = 60; total < 80; total++)
        {
            Assert.Equal(HttpStatusCode.OK, await UpdateAsync(server, ticket!, total));
        }

        Assert.Equal(HttpStatusCode.OK, await StatusOf(server, "log/v1/log/T/C/log_evt?n=_i1"));
        Assert.Equal(HttpStatusCode.OK, await StatusOf(server, "config/v1/demo"));
        await LoginAsync(server, HttpStatusCode.OK);
    }

    [PostgresFact]
    public async Task A_server_started_while_the_database_is_down_creates_its_schema_once_the_database_is_up()
    {
        // The database has to be created while the server is still up; only its schema is left for
        // later.
        var database = await postgres.NewDatabaseAsync();
        await postgres.StopAsync();
        // Declared outside the try so that it outlives the outage and is disposed after the second
        // half of the test.
        LocalServer server;
        try
        {
            // Starting must succeed although no schema can be created yet.
            server = await LocalServer.StartAsync(null, "--store", "postgres", "--postgres", database);
            await LoginAsync(server, HttpStatusCode.ServiceUnavailable);
        }
        finally
        {
            await postgres.StartAsync();
        }

        await using (server)
        {
            // The first call after the restart already has to find the schema in place, since
            // nothing here asks for it explicitly.
            var ticket = await LoginAsync(server, HttpStatusCode.OK);
            Assert.Equal(HttpStatusCode.OK, await UpdateAsync(server, ticket!, 7));
            Assert.Equal(HttpStatusCode.OK, await StatusOf(server, "config/v1/demo"));
        }
    }

    /// <summary>
    /// Checks the status and, on a refusal, the error name in the body; returns the ticket, or null
    /// when a refusal was expected. The fixed custom id makes every login of a test concern the
    /// same player.
    /// </summary>
    private static async Task<string?> LoginAsync(LocalServer server, HttpStatusCode expected)
    {
        using var response = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId = "outage01", createAccount = true });
        Assert.Equal(expected, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonNode>();
        if (expected != HttpStatusCode.OK)
        {
            Assert.Equal("ServiceUnavailable", body!["error"]!.GetValue<string>());
            return null;
        }

        return body!["sessionTicket"]!.GetValue<string>();
    }

    /// <summary>
    /// Returns the status instead of throwing, because 503 is the expected answer during the
    /// outage.
    /// </summary>
    private static async Task<HttpStatusCode> UpdateAsync(LocalServer server, string ticket, int total)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "game/v1/statistics")
        {
            Content = JsonContent.Create(new { statistics = new[] { new { name = "total_score", value = total } } }),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = await server.Http.SendAsync(request);
        return response.StatusCode;
    }

    private static async Task<HttpStatusCode> StatusOf(LocalServer server, string path)
    {
        using var response = await server.Http.GetAsync(path);
        return response.StatusCode;
    }
}
