/*
 * Drives the event log's HTTP protocol against a running server and checks both the replies and
 * what was recorded. xUnit makes a new instance for each test, so InitializeAsync starts a server
 * before it and DisposeAsync stops it afterwards; the tests count on an empty log at the start.
 * Requests go out through Get or GetFrom, and the recorded events come back through Events or
 * EventsOf. A subclass can override StartServerAsync to run the same tests on another store.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServices.EventLog;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.EventLog;

/// <summary>Run against a server on each store; this class is the SQLite one.</summary>
public class EventLogProtocolTests : IAsyncLifetime
{
    /// <summary>
    /// Null only until InitializeAsync has run, which xUnit awaits before the test method.
    /// </summary>
    private LocalServer server = null!;

    public async Task InitializeAsync() => server = await StartServerAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    protected virtual Task<LocalServer> StartServerAsync() => LocalServer.StartAsync();

    [Fact]
    public async Task Session_start_answers_a_session_id_and_is_recorded_with_its_typed_query()
    {
        // The prefix of a query value gives its type: _i7 arrives as the int 7, not as the text
        // "_i7".
        var reply = await Get("log/v1/session_start/T/C?version=_i7&platform=_i4");

        Assert.Equal(0, reply["status"]!.GetValue<int>());
        var sessionId = reply["sessionId"]!.GetValue<string>();
        Assert.Equal(32, sessionId.Length);
        var stored = Assert.Single(await Events());
        Assert.Equal("session_start", stored!["kind"]!.GetValue<string>());
        Assert.Equal(sessionId, stored["sessionId"]!.GetValue<string>());
        Assert.Equal("""[{"key":"version","type":"int","value":7},{"key":"platform","type":"int","value":4}]""", stored["parameters"]!.ToJsonString());
    }

    [Fact]
    public async Task An_event_is_stored_with_decoded_parameters_in_order_under_the_client_session()
    {
        // The log call below carries no session id, so the server has to find this session from
        // the client id C.
        var session = (await Get("log/v1/session_start/T/C?version=_i1&platform=_i4"))["sessionId"]!.GetValue<string>();

        var reply = await Get("log/v1/log/T/C/log_evt?eventName=x+y&countPlay=_i3&tags=_Sa+b;c%3bd&win=_bTrue&path=%2fa%3fb%26c");

        Assert.Equal("""{"status":0}""", reply.ToJsonString());
        // Index 0 is the newest event, the logged one; the session start comes after it.
        var stored = (await Events())[0]!;
        Assert.Equal("log_evt", stored["event"]!.GetValue<string>());
        Assert.Equal(session, stored["sessionId"]!.GetValue<string>());
        Assert.Equal("C", stored["clientId"]!.GetValue<string>());
        Assert.Equal(
            """[{"key":"eventName","type":"string","value":"x y"},{"key":"countPlay","type":"int","value":3},{"key":"tags","type":"string[]","value":["a b","c;d"]},{"key":"win","type":"bool","value":true},{"key":"path","type":"string","value":"/a?b\u0026c"}]""",
            stored["parameters"]!.ToJsonString());
    }

    [Fact]
    public async Task The_listing_is_newest_first_limited_and_filtered_by_client_or_event()
    {
        foreach (var (client, name) in new[] { ("A", "one"), ("B", "two"), ("A", "three"), ("B", "one") })
        {
            await Get($"log/v1/log/T/{client}/{name}?n=_i1");
        }

        // Sent as A one, B two, A three, B one, so the newest two are "one" from B and then
        // "three" from A.
        Assert.Equal(["one", "three"], (await Events("limit=2")).Select(e => e!["event"]!.GetValue<string>()));
        Assert.Equal(["three", "one"], (await Events("clientId=A")).Select(e => e!["event"]!.GetValue<string>()));
        Assert.Equal(["B", "A"], (await Events("event=one")).Select(e => e!["clientId"]!.GetValue<string>()));
    }

    [Fact]
    public async Task Set_stores_properties_that_get_answers_with_their_types_and_the_last_value()
    {
        // Properties need a client id of at least 16 characters; this one has 22. The second call
        // replaces level but must leave name and ratio in place.
        await Get("log/v1/set/T/k3x9q2abm7w4z8cd1fp0yt?level=_i4&name=B%c3%b8b&ratio=_f0.5");
        await Get("log/v1/set/T/k3x9q2abm7w4z8cd1fp0yt?level=_i5&scores=_I1;2");

        // A key that was never set is left out of the answer instead of coming back as null or as
        // an error.
        var reply = await Get("log/v1/get/T/k3x9q2abm7w4z8cd1fp0yt?keys=_Slevel;name;ratio;scores;missing");
        var other = await Get("log/v1/get/T/other-client-0000000001?keys=_Slevel");

        // The relaxed encoder keeps ø readable; the default one would write it as an escape and
        // the texts would differ.
        Assert.Equal("""{"status":0,"clientData":{"level":5,"name":"Bøb","ratio":0.5,"scores":[1,2]}}""", reply.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        Assert.Equal("""{"status":0,"clientData":{}}""", other.ToJsonString());
    }

    /// <summary>An id anyone could guess or try ("C", "player1") holds no properties, so no one reads or overwrites them through it.</summary>
    [Theory]
    [InlineData("C")]
    [InlineData("player1")]
    [InlineData("abcdefghijklmno")]
    public async Task A_client_id_too_short_to_be_a_secret_keeps_no_properties(string clientId)
    {
        // The longest id tried has 15 characters, one short of the limit, so it pins the boundary.
        var set = await Get($"log/v1/set/T/{clientId}?level=_i4");
        var get = await Get($"log/v1/get/T/{clientId}?keys=_Slevel");

        Assert.Equal(EventLogReplies.StatusBadRequest, set["status"]!.GetValue<int>());
        Assert.Equal(EventLogReplies.StatusBadRequest, get["status"]!.GetValue<int>());
        Assert.Contains("16 characters", get["message"]!.GetValue<string>(), StringComparison.Ordinal);
        // A refused call must leave no trace in the listing either.
        Assert.Empty(await Events($"clientId={clientId}"));
    }

    [Fact]
    public async Task Values_holding_a_nul_character_are_stored_and_listed_as_sent()
    {
        await Get("log/v1/log/T/C/log_evt?note=a%00b&tags=_Sx%00;y");
        await Get("log/v1/set/T/k3x9q2abm7w4z8cd1fp0yt?note=c%00d");

        // The set call is listed too and is newer, so the log event stands at index 1.
        Assert.Equal("""[{"key":"note","type":"string","value":"a\u0000b"},{"key":"tags","type":"string[]","value":["x\u0000","y"]}]""", (await Events())[1]!["parameters"]!.ToJsonString());
        Assert.Equal("""{"status":0,"clientData":{"note":"c\u0000d"}}""", (await Get("log/v1/get/T/k3x9q2abm7w4z8cd1fp0yt?keys=_Snote")).ToJsonString());
    }

    [Fact]
    public async Task Get_without_keys_answers_a_status_that_is_not_ok()
    {
        var reply = await Get("log/v1/get/T/k3x9q2abm7w4z8cd1fp0yt");

        // The refusal is in the body: Get throws on an HTTP error status, so the response itself
        // must still be a success.
        Assert.NotEqual(0, reply["status"]!.GetValue<int>());
        Assert.False(string.IsNullOrEmpty(reply["message"]!.GetValue<string>()));
    }

    [Fact]
    public async Task A_configured_redirect_sends_session_starts_to_the_other_server_which_opens_the_session()
    {
        var target = new Uri(server.BaseAddress, "log/v1").AbsoluteUri;
        await using var redirecting = await LocalServer.StartAsync(null, "--redirect", target);

        var first = await GetFrom(redirecting, "log/v1/session_start/T/C?version=_i1&platform=_i4");
        // Follows the redirect by hand, as a client would, by repeating the same call at the
        // target.
        var atTarget = await Get("log/v1/session_start/T/C?version=_i1&platform=_i4");

        Assert.Equal("""{"status":1,"baseUrl":"TARGET"}""".Replace("TARGET", target, StringComparison.Ordinal), first.ToJsonString());
        Assert.Equal(0, atTarget["status"]!.GetValue<int>());
        // The redirecting server opens no session of its own; the only one recorded is at the
        // target.
        Assert.Empty(await EventsOf(redirecting));
        Assert.Single(await Events());
    }

    [Fact]
    public async Task A_redirect_to_a_path_of_the_same_server_is_answered_there_without_a_loop()
    {
        await using var redirecting = await LocalServer.StartAsync(null, "--redirect", "/eu/log/v1");

        var first = await GetFrom(redirecting, "log/v1/session_start/T/C?version=_i1&platform=_i4");
        var moved = first["baseUrl"]!.GetValue<string>();
        // The base URL in the answer is absolute, so HttpClient uses it as it stands and ignores
        // its own base address. Status 0 shows that the moved path starts the session instead of
        // redirecting again.
        var second = await GetFrom(redirecting, moved + "/session_start/T/C?version=_i1&platform=_i4");
        var logged = await GetFrom(redirecting, moved + "/log/T/C/after_move?n=_i1");

        Assert.Equal(1, first["status"]!.GetValue<int>());
        Assert.Equal(new Uri(redirecting.BaseAddress, "eu/log/v1").AbsoluteUri, moved);
        Assert.Equal(0, second["status"]!.GetValue<int>());
        Assert.Equal(0, logged["status"]!.GetValue<int>());
        // Exactly two events: the first session start was only redirected and is not recorded. The
        // null is the second session start, which has no event name.
        Assert.Equal(["after_move", null], (await EventsOf(redirecting)).Select(e => e!["event"]?.GetValue<string>()));
    }

    private Task<JsonNode> Get(string path) => GetFrom(server, path);

    private static async Task<JsonNode> GetFrom(LocalServer target, string path)
    {
        using var response = await target.Http.GetAsync(path);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }

    /// <summary>
    /// The default limit is well above the number of events a test here writes, so the listing is
    /// complete.
    /// </summary>
    private Task<JsonArray> Events(string query = "limit=20") => EventsOf(server, query);

    private static Task<JsonArray> EventsOf(LocalServer target, string query = "limit=20") => target.EventsAsync(query);
}
