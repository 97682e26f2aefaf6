/*
 * Sends malformed, oversized, cut-off and stalled requests to a running server and checks the kind
 * of refusal and that nothing was stored or logged by mistake. Each test has its own server, so
 * counts of events and accounts start from nothing. Where HttpClient would tidy up the request,
 * the tests write the bytes to a TCP socket themselves. One test needs no request: it formats a
 * logged event directly.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalServices.Commands;
using LocalServices.EventLog;
using LocalServices.Tests.Support;

namespace LocalServices.Tests;

/// <summary>Bad and hostile requests get a refusal of their own kind, never a server error, and the server goes on serving.</summary>
public sealed class HostileRequestsTests : IAsyncLifetime
{
    private LocalServer server = null!;

    /// <summary>
    /// The redirect option makes session_start answer with another base address, while the log
    /// calls are still served here.
    /// </summary>
    public async Task InitializeAsync() => server = await LocalServer.StartAsync(null, "--redirect", "/eu/log/v1");

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [InlineData("keys=_I1;2")]
    [InlineData("keys=_D1.5")]
    [InlineData("keys=_L1")]
    [InlineData("keys=_bTrue")]
    public async Task Property_keys_that_are_not_names_are_a_bad_request_of_the_protocol(string query)
    {
        using var response = await server.Http.GetAsync("log/v1/get/T/k3x9q2abm7w4z8cd1fp0yt?" + query);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The log protocol reports its errors in the body: HTTP says 200 and the status field
        // carries the refusal.
        Assert.Equal(EventLogReplies.StatusBadRequest, (await response.Content.ReadFromJsonAsync<JsonNode>())!["status"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_session_start_on_a_path_in_other_case_is_redirected_like_any_other()
    {
        // Just the fixed part of the path is in capitals, so the redirect has to be found without
        // regard to case.
        using var response = await server.Http.GetAsync("LOG/V1/session_start/T/C?version=_i1&platform=_i4");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var reply = (await response.Content.ReadFromJsonAsync<JsonNode>())!;
        Assert.Equal(EventLogReplies.StatusRedirect, reply["status"]!.GetValue<int>());
        // Compares the end alone, as the host and port in front of it differ from run to run.
        Assert.EndsWith("/eu/log/v1", reply["baseUrl"]!.GetValue<string>(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"values":{"appVersion":1,"appVersion":2}}""")]
    [InlineData("""{"apps":{"demo":{"a":1},"demo":{"a":2}}}""")]
    [InlineData("{\"values\":{\"blockAdsStr\":\"\xC3\x28\"}}")]
    public async Task A_remote_configuration_file_with_a_repeated_key_or_bad_utf8_answers_service_unavailable(string document)
    {
        // Latin-1 turns each character into one byte, so the third document really holds C3 28. C3
        // opens a two-byte UTF-8 sequence that 28 cannot continue; writing the string as UTF-8
        // would have produced a valid character instead. The server is already running, so it has
        // to cope with a file that turns bad under it.
        await File.WriteAllBytesAsync(Path.Combine(server.DataFolder, "remote-config.json"), Encoding.Latin1.GetBytes(document));

        using var response = await server.Http.GetAsync("config/v1/demo");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
    }

    [Fact]
    public async Task A_statistic_sent_as_a_quoted_number_is_refused_and_the_stored_value_stays()
    {
        using var login = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId = "quoted01" });
        var ticket = (await login.Content.ReadFromJsonAsync<JsonNode>())!["sessionTicket"]!.GetValue<string>();
        // The body is written out by hand to keep the quotes around 999, which a serialised int
        // would lose.
        using var update = new HttpRequestMessage(HttpMethod.Post, "game/v1/statistics")
        {
            Content = new StringContent("""{"statistics":[{"name":"total_score","value":"999"}]}""", Encoding.UTF8, "application/json"),
        };
        update.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var read = new HttpRequestMessage(HttpMethod.Get, "game/v1/statistics/total_score");
        read.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);

        using var refused = await server.Http.SendAsync(update);
        using var stored = await server.Http.SendAsync(read);

        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Equal("InvalidArguments", (await refused.Content.ReadFromJsonAsync<JsonNode>())!["error"]!.GetValue<string>());
        // The player is new and had no value, so null shows that the quoted number was not
        // converted and kept.
        Assert.Null((await stored.Content.ReadFromJsonAsync<JsonNode>())!["value"]);
    }

    /// <summary>A body far past the limit, with its length given and sent in chunks without one.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_oversized_body_is_refused_as_too_large_and_logs_no_error(bool chunked)
    {
        // A valid ticket rules out a refusal for missing login, so the reply can be about the
        // size.
        using var login = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId = "oversized-body-01" });
        var ticket = (await login.Content.ReadFromJsonAsync<JsonNode>())!["sessionTicket"]!.GetValue<string>();
        // Each entry is 32 characters and a comma, so 40,000 of them come to about 1.3 MB. The
        // text is pure ASCII, which makes its length in characters the byte count that both
        // framings state.
        var body = "{\"statistics\":[" + string.Join(',', Enumerable.Repeat("""{"name":"total_score","value":1}""", 40_000)) + "]}";
        var framing = chunked ? "Transfer-Encoding: chunked" : $"Content-Length: {body.Length}";
        // Chunked framing puts the size in hexadecimal before the data and ends with a chunk of
        // size zero. The whole body goes as one chunk.
        var payload = chunked ? $"{body.Length:x}\r\n{body}\r\n0\r\n\r\n" : body;
        using var client = new TcpClient();
        await client.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"POST /game/v1/statistics HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {ticket}\r\nContent-Type: application/json\r\n{framing}\r\n\r\n"));
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(payload));
        }
        catch (IOException)
        {
            // The server may close the connection once it has answered, before the whole body is sent.
        }

        // Reads until the server closes the connection, so the test also depends on the server
        // closing it after the refusal.
        var reply = await new StreamReader(stream).ReadToEndAsync();

        Assert.StartsWith("HTTP/1.1 413 ", reply, StringComparison.Ordinal);
        Assert.Contains("\"error\":\"InvalidArguments\"", reply, StringComparison.Ordinal);
        // The refusal is the client's fault and must not show up as an error of the server.
        Assert.Empty(server.Errors.Lines);
    }

    /// <summary>
    /// A client that sends its request and then closes its sending side, as some HTTP/1.0 tools and
    /// proxies do: a whole request is answered and made; one cut short ends at once, its headers
    /// with a 400 and its body with the connection, and makes nothing.
    /// </summary>
    [Theory]
    [InlineData("GET /log/v1/log/T/half-closed/log_evt?n=_i1 HTTP/1.1\r\nHost: x\r\n\r\n", "200", "{\"status\":0}")]
    [InlineData("GET /log/v1/log/T/half-closed/log_evt?n=_i1 HTTP/1.0\r\n\r\n", "200", "{\"status\":0}")]
    [InlineData("POST /game/v1/login/custom-id HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: 36\r\n\r\n{\"customId\":\"half-closed-player-01\"}", "200", "\"newlyCreated\":true")]
    [InlineData("POST /game/v1/login/custom-id HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: 90\r\n\r\n{\"customId\":\"half-closed-player-02\"}", "", "")]
    [InlineData("GET /log/v1/log/T/half-closed/log_evt?n=_i1 HTTP/1.1\r\nHost: x\r\n", "400", "")]
    public async Task A_request_followed_by_a_half_close_is_answered(string request, string status, string answer)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        // Closes the sending half alone: the server sees the end of the input, while the reply can
        // still come back on the same connection.
        client.Client.Shutdown(SocketShutdown.Send);

        var reply = "";
        try
        {
            // The exception filter lets a reset pass just for the row with an empty status. In the
            // other rows a reset fails the test.
            reply = await new StreamReader(stream).ReadToEndAsync();
        }
        catch (IOException) when (status.Length == 0)
        {
            // A body cut short: the server resets the connection.
        }

        // An empty expected status or answer matches whatever came back, so the row with the body
        // cut short is decided by the account check at the end.
        Assert.StartsWith(status.Length == 0 ? "" : $"HTTP/1.1 {status} ", reply, StringComparison.Ordinal);
        Assert.Contains(answer, reply, StringComparison.Ordinal);
        // One event is expected for the two complete log requests. The one whose headers never end
        // contains the same path but gets a 400, so it must log nothing.
        var logged = status == "200" && request.Contains("half-closed/log_evt", StringComparison.Ordinal) ? 1 : 0;
        Assert.Equal(logged, (await server.EventsAsync("clientId=half-closed")).Count);
        // With createAccount false the login looks the player up without making one, so 404 proves
        // that the body cut short, 36 of 90 bytes, created no account.
        using var cutShort = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId = "half-closed-player-02", createAccount = false });
        Assert.Equal(HttpStatusCode.NotFound, cutShort.StatusCode);
    }

    [Fact]
    public void An_event_name_with_control_characters_cannot_forge_a_line_of_the_listing()
    {
        // The line break in the event name is followed by text that looks like entry 8 of the
        // listing. The app name and the parameter key carry a carriage return and a Unicode line
        // separator, so several fields are tested and not the name alone.
        var forged = new LoggedEvent(7, DateTimeOffset.UnixEpoch, "log", "T\r", "C", null, "evil\n#8 1970-01-01 00:00:00.000 log T/C level_win",
            [new EventParameter("k\u2028", "int", JsonValue.Create(1))]);

        var line = EventsCommand.Line(forged);

        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.DoesNotContain('\u2028', line);
        // These are verbatim strings: the backslashes are expected literally, so the characters
        // are shown as escapes and not dropped.
        Assert.Contains(@"log T\r/C evil\n#8 1970-01-01", line, StringComparison.Ordinal);
        Assert.Contains(@"k\u2028=1(int)", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_client_that_never_finishes_its_request_does_not_hold_up_the_others()
    {
        using var slow = new TcpClient();
        await slow.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        // The blank line that ends the headers is missing, so the server keeps waiting. The
        // connection stays open until the test is over, and with it the unfinished request.
        await slow.GetStream().WriteAsync("GET /log/v1/session_start/T/slow HTTP/1.1\r\nHost: x\r\n"u8.ToArray());

        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => server.Http.GetStringAsync($"log/v1/log/T/C{i}/e?n=_i{i}")));

        Assert.All(replies, r => Assert.Equal("""{"status":0}""", r));
        var events = await server.EventsAsync("limit=100");
        // The limit of 100 leaves room for more, so exactly 20 shows that the unfinished session
        // start was not logged.
        Assert.Equal(20, events.Count);
    }
}
