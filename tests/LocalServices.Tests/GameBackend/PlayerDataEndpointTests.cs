/*
 * Checks over HTTP that a player's data record is guarded by the session ticket, by a revision
 * number and by rules on its shape and size. A write names the revision it replaces, 0 for a
 * record never written, and a success answers with the next one. Read and Write are for calls that
 * must succeed, and Put and Send hand back the raw response for refusals. After a refused write
 * the tests read the record again to show that it is unchanged. A new server and clock serve each
 * test case, which may move the time forward.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using LocalServices.Tests.Support;
using static LocalServices.Tests.Support.ErrorReplies;
using Pairfect.GameBackend.Rules;

namespace LocalServices.Tests.GameBackend;

/// <summary>The player's data record behind their ticket. Run against a server on each store; this class is the SQLite one.</summary>
public class PlayerDataEndpointTests : IAsyncLifetime
{
    private const string Path = "game/v1/player-data";

    /// <summary>
    /// Handed to the server at start, so advancing it moves the server's idea of now. An override
    /// of StartServerAsync has to pass this same clock on, or the expired-ticket case would not
    /// expire anything.
    /// </summary>
    protected ManualClock Clock { get; } = new();

    private LocalServer server = null!;

    public async Task InitializeAsync() => server = await StartServerAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Derived classes override this to run the same tests on another store.
    /// </summary>
    protected virtual Task<LocalServer> StartServerAsync() => LocalServer.StartAsync(null, Clock);

    [Fact]
    public async Task A_player_reads_and_writes_only_their_own_record_and_a_write_never_replaces_one_it_has_not_seen()
    {
        var alice = await Login("alicedata");
        var bob = await Login("bobdata01");

        // A player who never wrote gets an answer too, revision 0 with null data, which is the
        // revision the first write has to name.
        Assert.Equal("""{"revision":0,"data":null}""", (await Read(alice)).ToJsonString());
        Assert.Equal(1, await Write(alice, 0, """{"version":1,"collected":["a"]}"""));
        Assert.Equal(2, await Write(alice, 1, """{"version":1,"collected":["a","b"]}"""));
        // A second machine that read revision 1 and wrote late is told to read again; nothing it sent is kept.
        using var late = await Put(alice, """{"revision":1,"data":{"version":1,"collected":["c"]}}""");
        // Bob's ticket with Alice's player id: the id is not part of the call.
        using var mallory = await Put(bob, """{"revision":0,"playerId":"ALICE","data":{"version":1,"collected":["stolen"]}}""");

        // The late write named revision 1 while the record was at 2, so it is a conflict and
        // Alice's list stays at a and b. Bob's write succeeds, but on his own record, which goes
        // from 0 to 1.
        await AssertError(late, HttpStatusCode.Conflict, "PlayerDataChanged");
        Assert.Equal(HttpStatusCode.OK, mallory.StatusCode);
        Assert.Equal("""{"revision":2,"data":{"version":1,"collected":["a","b"]}}""", (await Read(alice)).ToJsonString());
        Assert.Equal("""{"revision":1,"data":{"version":1,"collected":["stolen"]}}""", (await Read(bob)).ToJsonString());
    }

    [Theory]
    [InlineData("none")]
    [InlineData("made-up")]
    [InlineData("expired")]
    [InlineData("logged out")]
    public async Task A_refused_ticket_neither_reads_nor_writes_and_the_record_stays(string ticketCase)
    {
        var player = await Login("ticketcase");
        await Write(player, 0, """{"version":1,"kept":true}""");
        // The last two cases fall to the default branch: they use the player's real ticket, which
        // the steps below then make invalid.
        var ticket = ticketCase switch
        {
            "none" => null,
            "made-up" => "bm90LWEtdGlja2V0LW9mLXRoaXMtc2VydmVyLWF0LWFsbA",
            _ => player["sessionTicket"]!.GetValue<string>(),
        };
        if (ticketCase == "expired")
        {
            // Moving the clock 24 hours is enough for the server to refuse the ticket.
            Clock.Advance(TimeSpan.FromHours(24));
        }
        else if (ticketCase == "logged out")
        {
            using var logout = await Send(HttpMethod.Post, "game/v1/logout", ticket, null);
            Assert.Equal(HttpStatusCode.NoContent, logout.StatusCode);
        }

        using var read = await Send(HttpMethod.Get, Path, ticket, null);
        // Revision 1 is the current one and the record is well formed, so the ticket is the only
        // thing left to refuse.
        using var write = await Send(HttpMethod.Put, Path, ticket, """{"revision":1,"data":{"version":1,"kept":false}}""");

        await AssertError(read, HttpStatusCode.Unauthorized, "NotAuthenticated");
        await AssertError(write, HttpStatusCode.Unauthorized, "NotAuthenticated");
        // Reads through a fresh login with the same custom id, which reaches the same player,
        // because the old ticket may no longer work.
        Assert.Equal("""{"revision":1,"data":{"version":1,"kept":true}}""", (await Read(await Login("ticketcase"))).ToJsonString());
    }

    /// <summary>
    /// Bodies that break one rule at a time: broken JSON, data that is missing, null or no object,
    /// a version that is missing, a string or 0, a revision that is negative or a string, nesting
    /// that is too deep, and a record one byte too long.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Malformed => new()
    {
        { "not json at all", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":{"version":1}""", HttpStatusCode.BadRequest },
        { """{"revision":0}""", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":null}""", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":"{\"version\":1}"}""", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":[1]}""", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":{"collected":[]}}""", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":{"version":"1"}}""", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":{"version":0}}""", HttpStatusCode.BadRequest },
        { """{"revision":-1,"data":{"version":1}}""", HttpStatusCode.BadRequest },
        { """{"revision":"0","data":{"version":1}}""", HttpStatusCode.BadRequest },
        { """{"revision":0,"data":{"version":1,"a":[[[[[[[[[1]]]]]]]]]}}""", HttpStatusCode.BadRequest },
        // One byte past the record's bound, within what the body may take.
        { Huge(GameBackendRules.MaxPlayerDataBytes + 1), HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_or_huge_record_is_refused_as_the_callers_fault_and_the_record_stays(string body, HttpStatusCode status)
    {
        var player = await Login("badrecord");
        // The record is at revision 1 while most of the bodies name 0. Getting 400 and not 409
        // therefore also shows that the shape is judged before the revision.
        await Write(player, 0, """{"version":1}""");

        using var response = await Send(HttpMethod.Put, Path, player["sessionTicket"]!.GetValue<string>(), body);

        await AssertError(response, status, "InvalidArguments");
        Assert.Equal("""{"revision":1,"data":{"version":1}}""", (await Read(player)).ToJsonString());
        // A caller's mistake must not show up in the server's error output.
        Assert.Empty(server.Errors.Lines);
    }

    [Fact]
    public async Task A_record_at_the_bound_is_kept_whole()
    {
        var player = await Login("bigrecord");
        // Takes just the data part out of the full body, as Write puts its own wrapper around the
        // record. The record is compact ASCII, so parsing and printing it again keeps its length.
        var record = JsonNode.Parse(Huge(GameBackendRules.MaxPlayerDataBytes))!["data"]!.ToJsonString();

        Assert.Equal(1, await Write(player, 0, record));
        Assert.Equal(record, (await Read(player))["data"]!.ToJsonString());
    }

    /// <summary>A write whose record takes exactly <paramref name="recordBytes"/> bytes.</summary>
    private static string Huge(int recordBytes)
    {
        // The fixed parts take 20 and 2 characters and the padding fills the rest: a 100-byte
        // record gets 78 x's. Characters equal bytes because all of it is ASCII.
        const string head = "{\"version\":1,\"pad\":\"";
        const string tail = "\"}";
        return """{"revision":0,"data":""" + head + new string('x', recordBytes - head.Length - tail.Length) + tail + "}";
    }

    private async Task<JsonNode> Login(string customId)
    {
        using var response = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId, createAccount = true });
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }

    /// <summary>
    /// Insists on 200 and returns the whole reply, both revision and data.
    /// </summary>
    private async Task<JsonNode> Read(JsonNode login)
    {
        using var response = await Send(HttpMethod.Get, Path, login["sessionTicket"]!.GetValue<string>(), null);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }

    /// <summary>
    /// Writes record as the successor of revision and returns the new revision. The record is
    /// pasted in as raw JSON, so it must be valid by itself.
    /// </summary>
    private async Task<long> Write(JsonNode login, long revision, string record)
    {
        using var response = await Put(login, $$"""{"revision":{{revision}},"data":{{record}}}""");
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!["revision"]!.GetValue<long>();
    }

    /// <summary>
    /// Leaves the status to the caller, which makes it fit for writes that should be refused.
    /// </summary>
    private Task<HttpResponseMessage> Put(JsonNode login, string body) => Send(HttpMethod.Put, Path, login["sessionTicket"]!.GetValue<string>(), body);

    /// <summary>
    /// Takes the body as text so that malformed JSON arrives as written. A null ticket sends no
    /// Authorization header at all.
    /// </summary>
    private Task<HttpResponseMessage> Send(HttpMethod method, string path, string? ticket, string? body)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body is null ? null : new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }
        return server.Http.SendAsync(request);
    }
}
