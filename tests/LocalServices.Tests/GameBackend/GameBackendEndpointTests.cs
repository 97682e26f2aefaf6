/*
 * Drives the game backend over real HTTP calls: logins, registration, display names, statistics
 * and leaderboards, checking status codes, error names and JSON replies. xUnit builds a new
 * instance for each test case and awaits InitializeAsync before it, so a case starts its own
 * server and disposes it afterwards. A test usually logs in first and passes the whole login reply
 * on, because Request takes the bearer ticket from it. Send builds on Request for calls that must
 * succeed, while expected refusals use Request directly and hand the response to AssertError.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using LocalServices.Tests.Support;
using static LocalServices.Tests.Support.ErrorReplies;

namespace LocalServices.Tests.GameBackend;

/// <summary>Run against a server on each store; this class is the SQLite one.</summary>
public class GameBackendEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so tests may use it without
    /// a null check; a constructor could not await the start.
    /// </summary>
    private LocalServer server = null!;

    public async Task InitializeAsync() => server = await StartServerAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The one point where a derived class chooses the store: overriding it reruns the inherited
    /// tests against another server. It is called once per test case, and DisposeAsync disposes
    /// whatever it returned.
    /// </summary>
    protected virtual Task<LocalServer> StartServerAsync() => LocalServer.StartAsync();

    [Fact]
    public async Task Login_creates_the_account_once_and_later_logins_reach_the_same_player()
    {
        // The same id is sent twice and a different one once. The repeat must give the same player
        // with a fresh ticket, and the third must give another player.
        var first = await Login("abc12345");
        var again = await Login("abc12345");
        var other = await Login("zzz99999");

        Assert.True(first["newlyCreated"]!.GetValue<bool>());
        Assert.False(again["newlyCreated"]!.GetValue<bool>());
        Assert.Equal(first["playerId"]!.GetValue<string>(), again["playerId"]!.GetValue<string>());
        Assert.NotEqual(first["sessionTicket"]!.GetValue<string>(), again["sessionTicket"]!.GetValue<string>());
        Assert.NotEqual(first["playerId"]!.GetValue<string>(), other["playerId"]!.GetValue<string>());
    }

    [Fact]
    public async Task Login_without_creation_of_an_unknown_id_is_account_not_found()
    {
        // createAccount is sent as false explicitly, since the Login helper leaves it out and
        // unknown ids are then created.
        using var response = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId = "nobody", createAccount = false });

        await AssertError(response, HttpStatusCode.NotFound, "AccountNotFound");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Bearer")]
    [InlineData("Bearer made-up-ticket")]
    [InlineData("Basic YTpi")]
    public async Task Every_call_but_login_refuses_a_missing_or_unknown_ticket(string? authorization)
    {
        // The bodies and paths in Calls are well formed, so the ticket is what a 401 must be
        // about. A new endpoint that needs a ticket is covered here once it has a row in that
        // table.
        foreach (var (method, path, body) in Calls)
        {
            // A request message can be sent once, so one is built per call inside the loop.
            using var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
            if (authorization is not null)
            {
                // Sent as the raw text, without the client parsing it, so incomplete values such
                // as a bare "Bearer" reach the server unchanged.
                request.Headers.TryAddWithoutValidation("Authorization", authorization);
            }

            using var response = await server.Http.SendAsync(request);

            await AssertError(response, HttpStatusCode.Unauthorized, "NotAuthenticated");
        }
    }

    [Fact]
    public async Task A_ticket_changes_only_its_own_players_score_and_name()
    {
        var alice = await Login("alice001");
        var bob = await Login("bob00001");
        await Send(alice, HttpMethod.Post, "game/v1/statistics", new { statistics = new[] { new { name = "total_score", value = 40 } } });
        await Send(alice, HttpMethod.Put, "game/v1/profile/display-name", new { displayName = "Alice07" });

        // Bob's ticket with Alice's player id in the body: the id is not part of the call and changes nothing of hers.
        await Send(bob, HttpMethod.Post, "game/v1/statistics", new { playerId = alice["playerId"]!.GetValue<string>(), statistics = new[] { new { name = "total_score", value = 999 } } });
        await Send(bob, HttpMethod.Put, "game/v1/profile/display-name", new { playerId = alice["playerId"]!.GetValue<string>(), displayName = "Mallory01" });

        // One page shows both players: Bob's 999 has to land on his own row at position 0, and
        // Alice's 40 has to stay at position 1. Had the id in the body counted, her row would
        // carry 999 or the name Mallory01.
        var board = await Send(alice, HttpMethod.Get, "game/v1/leaderboards/total_score?start=0&max=3");
        Assert.Equal(
            $"[{{\"playerId\":\"{Id(bob)}\",\"displayName\":\"Mallory01\",\"position\":0,\"value\":999}},{{\"playerId\":\"{Id(alice)}\",\"displayName\":\"Alice07\",\"position\":1,\"value\":40}}]",
            board["entries"]!.ToJsonString());
        Assert.Equal("Alice07", (await Send(alice, HttpMethod.Get, "game/v1/profile"))["displayName"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("Al07", "InvalidDisplayName")]
    [InlineData("Bob", "InvalidDisplayName")]
    [InlineData("Abcdefghijk07", "InvalidDisplayName")]
    [InlineData("Bob\n07", "InvalidDisplayName")]
    [InlineData("", "InvalidDisplayName")]
    public async Task Display_names_outside_the_rule_are_refused_and_the_stored_name_stays(string displayName, string error)
    {
        var player = await Login("namecase");
        // An accepted name is stored first, so that the final read can tell a refused change from
        // one that was written, emptied or cut short.
        await Send(player, HttpMethod.Put, "game/v1/profile/display-name", new { displayName = "Kept12" });

        // Uses Request, not Send, because Send would fail the test on the 400 that is expected
        // here.
        using var response = await Request(player, HttpMethod.Put, "game/v1/profile/display-name", new { displayName });

        await AssertError(response, HttpStatusCode.BadRequest, error);
        Assert.Equal("Kept12", (await Send(player, HttpMethod.Get, "game/v1/profile"))["displayName"]!.GetValue<string>());
    }

    /// <summary>
    /// These names mark the accepted side of the rule: Bob07 has 5 characters and Abcdefghij99 has
    /// 12, while the refusals above include Al07 with 4 and Abcdefghijk07 with 13. The others carry
    /// markup, SQL punctuation and characters outside ASCII, which must come back unescaped and
    /// unaltered.
    /// </summary>
    [Theory]
    [InlineData("Bob07")]
    [InlineData("Abcdefghij99")]
    [InlineData("<b>x</b>00")]
    [InlineData("'; DROP--15")]
    [InlineData("Zoë😀07")]
    public async Task Display_names_are_stored_and_answered_as_the_text_they_are(string displayName)
    {
        var player = await Login("textcase");

        var accepted = await Send(player, HttpMethod.Put, "game/v1/profile/display-name", new { displayName });
        await Send(player, HttpMethod.Post, "game/v1/statistics", new { statistics = new[] { new { name = "total_score", value = 1 } } });
        // The server is new and this is its one player, so the first entry is that player's own
        // row. Reading it checks the name along the leaderboard path as well as in the reply to
        // the PUT.
        var row = (await Send(player, HttpMethod.Get, "game/v1/leaderboards/total_score/around-player?max=5"))["entries"]![0]!;

        Assert.Equal(displayName, accepted["displayName"]!.GetValue<string>());
        Assert.Equal(displayName, row["displayName"]!.GetValue<string>());
    }

    /// <summary>
    /// Covers a negative start, a max of 0 on both leaderboard routes, a max of 101 and a max that
    /// is no number. Even the unparsable value must give the backend's own InvalidArguments error.
    /// </summary>
    [Theory]
    [InlineData("game/v1/leaderboards/total_score?start=-1&max=3")]
    [InlineData("game/v1/leaderboards/total_score?max=0")]
    [InlineData("game/v1/leaderboards/total_score?max=101")]
    [InlineData("game/v1/leaderboards/total_score?max=three")]
    [InlineData("game/v1/leaderboards/total_score/around-player?max=0")]
    public async Task Leaderboard_pages_outside_the_limits_are_invalid_arguments(string path)
    {
        var player = await Login("pagecase");

        using var response = await Request(player, HttpMethod.Get, path);

        await AssertError(response, HttpStatusCode.BadRequest, "InvalidArguments");
    }

    [Fact]
    public async Task A_user_registers_logs_in_with_the_password_and_the_password_is_not_stored()
    {
        // The four calls run in this order for a reason: the name must be registered before it can
        // be taken, and both logins come after the refused second registration. That second
        // attempt carries hopper-2, so the failing login with hopper-2 also proves that it did not
        // replace the first password.
        using var registered = await server.Http.PostAsJsonAsync("game/v1/register", new { username = "grace_h", password = "hopper-1" });
        using var taken = await server.Http.PostAsJsonAsync("game/v1/register", new { username = "grace_h", password = "hopper-2" });
        using var wrong = await server.Http.PostAsJsonAsync("game/v1/login/username", new { username = "grace_h", password = "hopper-2" });
        using var login = await server.Http.PostAsJsonAsync("game/v1/login/username", new { username = "grace_h", password = "hopper-1" });

        registered.EnsureSuccessStatusCode();
        login.EnsureSuccessStatusCode();
        var player = (await login.Content.ReadFromJsonAsync<JsonNode>())!;
        // Registering and logging in by username must lead to the same player id.
        Assert.Equal(Id((await registered.Content.ReadFromJsonAsync<JsonNode>())!), Id(player));
        await AssertError(taken, HttpStatusCode.Conflict, "UsernameNotAvailable");
        await AssertError(wrong, HttpStatusCode.Unauthorized, "InvalidUsernameOrPassword");
        // No display name was ever set, so a new user's profile shows the username.
        Assert.Equal("grace_h", (await Send(player, HttpMethod.Get, "game/v1/profile"))["displayName"]!.GetValue<string>());
        // The user-characters board answers with an empty list, not an error, when there is
        // nothing to show.
        Assert.Equal("[]", (await Send(player, HttpMethod.Get, "game/v1/leaderboards/total_score/user-characters"))["entries"]!.ToJsonString());
    }

    [Fact]
    public async Task Statistic_updates_check_names_and_bodies()
    {
        var player = await Login("statcase");

        // The name differs from the valid one by a space in place of the underscore, and it has an
        // error of its own; the body faults below share InvalidArguments.
        using var badName = await Request(player, HttpMethod.Post, "game/v1/statistics", new { statistics = new[] { new { name = "total score", value = 1 } } });
        using var none = await Request(player, HttpMethod.Post, "game/v1/statistics", new { statistics = Array.Empty<object>() });
        // Raw content is used from here on, because serializing an object could not produce the
        // cut-off JSON. The later bodies parse as JSON but hold a fraction, no value, or null
        // where an integer is required.
        using var notJson = await Request(player, HttpMethod.Post, "game/v1/statistics", null, new StringContent("{statistics:", System.Text.Encoding.UTF8, "application/json"));
        using var notInteger = await Request(player, HttpMethod.Post, "game/v1/statistics", null, new StringContent("""{"statistics":[{"name":"total_score","value":1.5}]}""", System.Text.Encoding.UTF8, "application/json"));
        using var noValue = await Request(player, HttpMethod.Post, "game/v1/statistics", null, new StringContent("""{"statistics":[{"name":"total_score"}]}""", System.Text.Encoding.UTF8, "application/json"));
        using var nullValue = await Request(player, HttpMethod.Post, "game/v1/statistics", null, new StringContent("""{"statistics":[{"name":"total_score","value":null}]}""", System.Text.Encoding.UTF8, "application/json"));

        await AssertError(badName, HttpStatusCode.BadRequest, "InvalidStatisticName");
        await AssertError(none, HttpStatusCode.BadRequest, "InvalidArguments");
        await AssertError(notJson, HttpStatusCode.BadRequest, "InvalidArguments");
        await AssertError(notInteger, HttpStatusCode.BadRequest, "InvalidArguments");
        await AssertError(noValue, HttpStatusCode.BadRequest, "InvalidArguments");
        await AssertError(nullValue, HttpStatusCode.BadRequest, "InvalidArguments");
        // After six refusals the statistic must still have no value. A missing or null value must
        // not have been taken as 0, which would show up here as a stored number.
        Assert.Null((await Send(player, HttpMethod.Get, "game/v1/statistics/total_score"))["value"]);
    }

    /// <summary>
    /// The calls that need a ticket, with a null body where none is sent. The statistic and name
    /// are valid ones, so a refusal cannot be blamed on them.
    /// </summary>
    private static readonly (HttpMethod Method, string Path, object? Body)[] Calls =
    [
        (HttpMethod.Post, "game/v1/statistics", new { statistics = new[] { new { name = "total_score", value = 5 } } }),
        (HttpMethod.Get, "game/v1/statistics/total_score", null),
        (HttpMethod.Get, "game/v1/profile", null),
        (HttpMethod.Put, "game/v1/profile/display-name", new { displayName = "Eve01" }),
        (HttpMethod.Get, "game/v1/leaderboards/total_score?start=0&max=3", null),
        (HttpMethod.Get, "game/v1/leaderboards/total_score/around-player?max=5", null),
    ];

    /// <summary>
    /// Works on the reply of a login or a registration, as both carry playerId.
    /// </summary>
    private static string Id(JsonNode login) => login["playerId"]!.GetValue<string>();

    /// <summary>
    /// Logs in by custom id, creating the account on first use, and returns the reply with its
    /// playerId, sessionTicket and newlyCreated. A status outside 2xx throws, so a failed login
    /// stops the test here.
    /// </summary>
    private async Task<JsonNode> Login(string customId)
    {
        using var response = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId });
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }

    /// <summary>
    /// For calls that must succeed and answer with JSON; an empty reply would fail while being
    /// parsed.
    /// </summary>
    private async Task<JsonNode> Send(JsonNode login, HttpMethod method, string path, object? body = null)
    {
        using var response = await Request(login, method, path, body);
        // The message quotes the reply so that a failure explains itself. The client has buffered
        // the content, so it can be read again as JSON below.
        Assert.True(response.IsSuccessStatusCode, $"{method} {path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }

    /// <summary>
    /// Returns the response whatever its status, and the caller disposes it. When content is given
    /// it wins over body, which is how malformed JSON gets sent.
    /// </summary>
    private Task<HttpResponseMessage> Request(JsonNode login, HttpMethod method, string path, object? body = null, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content ?? (body is null ? null : JsonContent.Create(body)) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", login["sessionTicket"]!.GetValue<string>());
        return server.Http.SendAsync(request);
    }
}
