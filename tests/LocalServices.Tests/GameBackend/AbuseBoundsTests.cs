/*
 * Floods a running server with parallel calls and checks that its limits hold exactly: request
 * bounds, the lock after failed passwords, the weight given to a forwarded address, and the end of
 * a ticket at logout. Each test starts its own server with small bounds, so counters never carry
 * over between cases. Count and Describe turn answers into short texts that the lockout and proxy
 * tests compare as a whole. The lockout script runs on the default store and on Postgres, with a
 * hand-moved clock in place of real waiting.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.GameBackend;

/// <summary>
/// Bounds on what one caller can do, tried with many real clients at once on a real server:
/// the answers are counted, never timed. Windows are an hour long, so none ends during a test.
/// </summary>
public sealed class AbuseBoundsTests : IClassFixture<PostgresServer>
{
    private const string Window = "--LocalServices:RateLimits:WindowSeconds=3600";

    /// <summary>
    /// Shared by the whole class; each Postgres case asks it for a new database, so locked names
    /// don't leak from one case to the next.
    /// </summary>
    private readonly PostgresServer postgres;

    public AbuseBoundsTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    /// <summary>(bound, permits, call, calls sent at once).</summary>
    [Theory]
    [InlineData("LoginsPerAddress", 5, "new account", 40)]
    [InlineData("RequestsPerTicket", 10, "profile", 30)]
    [InlineData("RequestsPerAddress", 20, "event", 50)]
    public async Task Calls_past_a_bound_answer_429_with_retry_after(string bound, int permits, string call, int sent)
    {
        // The per-address bound of the other cases counts the logins that make their tickets.
        await using var server = await LocalServer.StartAsync(null, Window, $"--LocalServices:RateLimits:{bound}={permits}");
        // Fetched before the burst. This login must not use up the ticket's own bound, since
        // exactly the permitted number of profile calls has to succeed.
        var ticket = call == "profile" ? await TicketAsync(server.Http, "bounded-ticket-player-0001") : null;

        // Each call has its own HttpClient and so its own connection, yet they share one address.
        // The event calls also use different client ids, which must not split the count.
        var answers = await Task.WhenAll(Enumerable.Range(0, sent).Select(async i =>
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            using var request = call switch
            {
                "new account" => new HttpRequestMessage(HttpMethod.Post, "game/v1/login/custom-id") { Content = JsonContent.Create(new { customId = $"guessed-account-{i:D8}" }) },
                "profile" => new HttpRequestMessage(HttpMethod.Get, "game/v1/profile") { Headers = { Authorization = new AuthenticationHeaderValue("Bearer", ticket) } },
                _ => new HttpRequestMessage(HttpMethod.Get, $"log/v1/log/T/client-{i}/log_evt?n=_i{i}"),
            };
            using var response = await client.SendAsync(request);
            return (response.StatusCode, response.Headers.RetryAfter?.Delta, await response.Content.ReadAsStringAsync());
        }));

        // An exact count, not an upper limit: with 5 permits and 40 calls, 5 succeed and 35 are
        // refused. A sixth success would mean that parallel calls slipped past the counter.
        Assert.Equal(permits, answers.Count(a => a.StatusCode == HttpStatusCode.OK));
        var refused = answers.Where(a => a.StatusCode != HttpStatusCode.OK).ToList();
        Assert.Equal(sent - permits, refused.Count);
        Assert.All(refused, a =>
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, a.StatusCode);
            Assert.True(a.Delta >= TimeSpan.FromSeconds(1), "Retry-After says when to come back");
            // The two APIs word the refusal differently: the event log sends a sentence, the game
            // API an error code.
            Assert.Contains(call == "event" ? "\"error\":\"Too many requests" : "\"error\":\"TooManyRequests\"", a.Item3, StringComparison.Ordinal);
        });
        if (call == "profile")
        {
            // A second player on the same address still gets through, which shows that the bound
            // belongs to the ticket.
            var other = await TicketAsync(server.Http, "bounded-ticket-player-0002");
            Assert.Equal(HttpStatusCode.OK, (await ProfileAsync(server.Http, other)).StatusCode);
        }
    }

    /// <summary>
    /// Fifty wrong passwords at once: five are tried, the rest are refused unread. The lock then
    /// doubles with each further failure and a right password starts the count again, the same for
    /// a name no account has.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public Task Failed_passwords_lock_the_name_with_a_lock_that_doubles(bool registered) => LockoutAsync(registered, []);

    [PostgresTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Failed_passwords_lock_the_name_with_a_lock_that_doubles_on_postgres(bool registered) =>
        await LockoutAsync(registered, ["--store", "postgres", "--postgres", await postgres.NewDatabaseAsync()]);

    private static async Task LockoutAsync(bool registered, string[] store)
    {
        // Time moves only through Advance, so the waits reported come out as exactly 30 and 60
        // seconds.
        var clock = new ManualClock();
        // With the address bound at 0 these logins are not held back by it, so each 429 below
        // comes from the lock on the name.
        await using var server = await LocalServer.StartAsync(null, clock, ["--LocalServices:RateLimits:LoginsPerAddress=0", .. store]);
        if (registered)
        {
            (await server.Http.PostAsJsonAsync("game/v1/register", new { username = "ada_l", password = "right-password" })).EnsureSuccessStatusCode();
        }

        var burst = await Task.WhenAll(Enumerable.Range(0, 50).Select(i => PasswordAsync(server, "wrong-" + i)));
        var steps = new List<string> { Count(burst) };
        // Even the right password is refused while the lock holds.
        steps.Add(Describe(await PasswordAsync(server, "right-password")));
        // Ends the first lock to the second. The wrong try that follows is read and answered 401,
        // and that single failure sets the next lock, now 60 seconds.
        clock.Advance(TimeSpan.FromSeconds(30));
        steps.Add(Describe(await PasswordAsync(server, "wrong-again")));
        steps.Add(Describe(await PasswordAsync(server, "right-password")));
        clock.Advance(TimeSpan.FromSeconds(60));
        // For a registered name this succeeds and clears the failures. Without an account it is
        // one more failure, which locks the name again.
        steps.Add(Describe(await PasswordAsync(server, "right-password")));
        steps.Add(Count(await Task.WhenAll(Enumerable.Range(0, 6).Select(i => PasswordAsync(server, "wrong-after-" + i)))));

        // The two scripts part only at the right password. After the 200 the count starts over, so
        // five of the last six tries are read and the sixth is refused; without an account the
        // name is still locked and all six are refused.
        Assert.Equal(
            registered
                ? ["401 x5, 429 x45", "429 after 30", "401", "429 after 60", "200", "401 x5, 429 x1"]
                : ["401 x5, 429 x45", "429 after 30", "401", "429 after 60", "401", "429 x6"],
            steps);
    }

    /// <summary>Ten calls, five from each of two players behind a proxy on this machine: the proxy's X-Forwarded-For counts only when it is trusted.</summary>
    [Theory]
    [InlineData(true, "200 x10")]
    [InlineData(false, "200 x5, 429 x5")]
    public async Task Callers_behind_a_proxy_count_apart_only_when_the_proxy_is_trusted(bool trusted, string expected)
    {
        // When the proxy is trusted, each forwarded address has its own 5 permits and all ten
        // calls pass. Otherwise they all count for the one connecting address, and five are
        // refused.
        await using var server = await LocalServer.StartAsync(
            null, Window, "--LocalServices:RateLimits:RequestsPerAddress=5", "--LocalServices:RateLimits:TrustedProxies=" + (trusted ? "127.0.0.1" : ""));

        var answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(async i =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"log/v1/log/T/client-{i}/log_evt");
            request.Headers.Add("X-Forwarded-For", i % 2 == 0 ? "203.0.113.7" : "198.51.100.9");
            using var response = await server.Http.SendAsync(request);
            // The cast gives the tuple the shape Count takes; the wait plays no part here and
            // stays null.
            return ((HttpStatusCode, TimeSpan?))(response.StatusCode, null);
        }));

        Assert.Equal(expected, Count(answers));
    }

    [Fact]
    public async Task A_logout_ends_its_ticket_and_leaves_the_others_of_the_player()
    {
        await using var server = await LocalServer.StartAsync();
        // The same custom id signs in the same player twice, giving two tickets that must end
        // independently.
        var first = await TicketAsync(server.Http, "logging-out-player-0001");
        var second = await TicketAsync(server.Http, "logging-out-player-0001");

        using var logout = await LogoutAsync(server.Http, first);
        // Repeating the logout shows that the ended ticket is no longer accepted, not even for
        // logging out.
        using var again = await LogoutAsync(server.Http, first);

        Assert.Equal(HttpStatusCode.NoContent, logout.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, again.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await ProfileAsync(server.Http, first)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await ProfileAsync(server.Http, second)).StatusCode);
    }

    /// <summary>
    /// Logs in, throws if the login is refused, and returns the session ticket that the other
    /// helpers send as a bearer token.
    /// </summary>
    private static async Task<string> TicketAsync(HttpClient http, string customId)
    {
        using var response = await http.PostAsJsonAsync("game/v1/login/custom-id", new { customId });
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!["sessionTicket"]!.GetValue<string>();
    }

    private static Task<HttpResponseMessage> ProfileAsync(HttpClient http, string ticket) =>
        http.SendAsync(new HttpRequestMessage(HttpMethod.Get, "game/v1/profile") { Headers = { Authorization = new AuthenticationHeaderValue("Bearer", ticket) } });

    private static Task<HttpResponseMessage> LogoutAsync(HttpClient http, string ticket) =>
        http.SendAsync(new HttpRequestMessage(HttpMethod.Post, "game/v1/logout") { Headers = { Authorization = new AuthenticationHeaderValue("Bearer", ticket) } });

    /// <summary>
    /// Always tries the name ada_l, so all calls in a script count against the same lock. The wait
    /// is null when the answer has no Retry-After in seconds.
    /// </summary>
    private static async Task<(HttpStatusCode Status, TimeSpan? RetryAfter)> PasswordAsync(LocalServer server, string password)
    {
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        using var response = await client.PostAsJsonAsync("game/v1/login/username", new { username = "ada_l", password });
        return (response.StatusCode, response.Headers.RetryAfter?.Delta);
    }

    /// <summary>
    /// Gives "429 after 30" when a wait was sent and just "401" when none was.
    /// </summary>
    private static string Describe((HttpStatusCode Status, TimeSpan? RetryAfter) answer) =>
        answer.RetryAfter is { } wait ? $"{(int)answer.Status} after {wait.TotalSeconds}" : ((int)answer.Status).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Sorting by status code makes the text independent of the order in which parallel answers
    /// arrive, for example "401 x5, 429 x45".
    /// </summary>
    private static string Count((HttpStatusCode Status, TimeSpan? RetryAfter)[] answers) =>
        string.Join(", ", answers.GroupBy(a => (int)a.Status).OrderBy(g => g.Key).Select(g => $"{g.Key} x{g.Count()}"));
}
