/*
 * Drives the event log client through a headless host against a loopback EventLogServer and checks
 * the requests that arrive. StartClient begins a run and calls KestrelLog.Init, which opens a
 * session; events logged before it is open are queued and sent one at a time, later ones go out
 * directly. Tests steer the server with Hold, which keeps replies back until it is completed, and
 * Reply, which picks status and body by request target. Time moves by stepping the host, so retry
 * waits are tested without real waiting.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.EventLog;

public sealed class KestrelLogTests : ToolkitTest, IAsyncLifetime
{
    /// <summary>
    /// The body alone does not make a delivery fail; the tests pair it with HTTP status 500, and
    /// that is what counts as the failure.
    /// </summary>
    private const string Failing = """{"status":0}""";
    private EventLogServer server = null!;

    public async Task InitializeAsync() => server = await EventLogServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void The_first_run_makes_a_client_id_and_later_runs_reuse_it()
    {
        var log = StartClient();
        var id = log.clientId;

        Assert.Matches("^[a-z0-9]{24}$", id);
        Assert.Equal(id, Host.Host.Prefs.GetString(KestrelLog.CLIENT_ID));

        EndRun();
        // The second run gets another seed, so a newly made id would differ. Equality therefore
        // shows that the id came from the stored preference.
        Assert.Equal(id, StartClient(seed: 2).clientId);
    }

    [Fact]
    public void The_session_opens_at_once_with_the_version_and_platform()
    {
        var log = StartClient();

        Assert.True(Host.PumpUntil(() => log.IsSessionOpen));

        Assert.Equal("session-1", log.sessionId);
        Assert.Equal([$"/log/v1/session_start/T/{log.clientId}?version=_i0&platform=_i4"], server.Targets);
    }

    [Fact]
    public void An_event_goes_out_as_a_typed_get_request()
    {
        var log = OpenSession();

        KestrelLog.Log("log_evt", "eventName", "x y", "countPlay", 3);
        Host.PumpRequests();

        // Strings go out untagged with a space as a plus sign, while the integer 3 becomes _i3.
        // The event name is part of the path, not of the query.
        Assert.Equal($"/log/v1/log/T/{log.clientId}/log_evt?eventName=x+y&countPlay=_i3", server.Targets[^1]);

        KestrelLog.Log("accent", "name", "caf\u00e9", "names", new[] { "\u00e9", "a;b" });
        Host.PumpRequests();

        Assert.Equal($"/log/v1/log/T/{log.clientId}/accent?name=caf%c3%a9&names=_S%c3%a9;a%3bb", server.Targets[^1]);
    }

    [Fact]
    public void Events_made_before_the_session_wait_in_order_and_go_one_at_a_time()
    {
        // Holding the session reply guarantees that all three events are logged before the session
        // opens, and so take the queue rather than the direct path.
        server.Hold = new TaskCompletionSource();
        var log = StartClient();
        KestrelLog.Log("first");
        KestrelLog.Log("second", "n", 2);
        KestrelLog.Log("third");

        Assert.Equal([0, 0, 0], log.pendingRequests.Select(e => e.retryCount));
        server.Hold.SetResult();
        Assert.True(Host.PumpUntil(() => server.Count("/log/T/") == 3 && Host.Host.Web.Pending == 0));

        // The first target is the session start and is skipped. For the others, only the text
        // after the last slash is compared: the event name and its query.
        Assert.Equal(["first", "second?n=_i2", "third"], server.Targets.Skip(1).Select(t => t[(t.LastIndexOf('/') + 1)..]));
        Assert.Empty(log.pendingRequests);
    }

    [Fact]
    public void A_paced_loop_sends_the_next_queued_event_as_soon_as_the_last_is_answered()
    {
        const int backlog = 60;
        // With the reply held, all sixty events are queued before the first can leave.
        server.Hold = new TaskCompletionSource();
        StartClient();
        for (var i = 0; i < backlog; i++)
        {
            KestrelLog.Log("queued", "n", i);
        }
        server.Hold.SetResult();

        // The program's loop at 60 frames a second: each reply comes back long before the frame ends.
        var pacer = new FramePacer();
        var frames = 0;
        // A real-time limit ends the loop if events stop arriving, so a failure shows in the
        // asserts below instead of hanging the run.
        var bound = System.Diagnostics.Stopwatch.StartNew();
        while (server.Count("/queued") < backlog && bound.Elapsed < TimeSpan.FromSeconds(20))
        {
            var start = Host.Host.Backend.Seconds;
            Host.Step();
            Host.Host.Render(Engine.Core.Color.White, () => pacer.DeliverUntilDue(Host.Host, start, 60));
            pacer.Presented(Host.Host.Backend.Seconds);
            frames++;
        }

        Assert.Equal(backlog, server.Count("/queued"));
        // A client that sent one queued event per frame would need at least sixty frames for sixty
        // events. Fewer frames show that a reply delivered within a frame releases the next event
        // in that same frame.
        Assert.True(frames < backlog, $"{backlog} queued events took {frames} frames");
        Assert.Equal([.. Enumerable.Range(0, backlog).Select(i => $"queued?n=_i{i}")],
            server.Targets.Where(t => t.Contains("/queued", StringComparison.Ordinal)).Select(t => t[(t.LastIndexOf('/') + 1)..]));
    }

    [Fact]
    public void A_queued_event_that_always_fails_is_tried_six_times_two_seconds_apart_then_dropped_and_the_next_one_goes()
    {
        // Only the event named lost fails; the session start and the event queued behind it get
        // the server's normal replies.
        server.Reply = target => target.Contains("/lost", StringComparison.Ordinal) ? (500, Failing) : EventLogServer.Protocol(target);
        server.Hold = new TaskCompletionSource();
        var log = StartClient();
        KestrelLog.Log("lost");
        KestrelLog.Log("after");
        server.Hold.SetResult();
        server.Hold = null;
        Host.PumpUntil(() => server.Count("/lost") == 1 && Host.Host.Web.Pending == 0);

        // Each round steps 1.9 seconds and expects no new try, then 0.2 more, which passes the
        // two-second mark at 2.1. For attempt 2 that means one request before the last frame and
        // two after it. The zero for the other event shows that a failing event blocks the queue
        // behind it.
        for (var attempt = 2; attempt <= 6; attempt++)
        {
            Host.StepSeconds(1.9f);
            Host.PumpRequests();
            Assert.Equal((attempt - 1, 0), (server.Count("/lost"), server.Count("/after")));
            // One frame crosses the deadline, so the reply can only arrive after it and the
            // next two seconds count from a known moment.
            Host.Step(1, 0.2f);
            Assert.True(Host.PumpUntil(() => server.Count("/lost") == attempt && Host.Host.Web.Pending == 0));
        }
        // Ten more seconds would leave room for a seventh try if the event had not been dropped.
        Host.StepSeconds(10);
        Host.PumpRequests();

        Assert.Equal(6, server.Count("/lost"));
        Assert.Equal(1, server.Count("/after"));
        Assert.Empty(log.pendingRequests);
        Assert.False(log.processPending);
    }

    [Fact]
    public void A_direct_event_that_fails_joins_the_queue_and_is_tried_six_times_in_all()
    {
        server.Reply = target => target.Contains("/log/T/") ? (500, Failing) : EventLogServer.Protocol(target);
        OpenSession();

        KestrelLog.Log("lost");
        // The count reaches two before any long step: the direct send fails, the event joins the
        // queue, and its first queued send follows. That leaves four more tries, and ten rounds of
        // 2.1 seconds are more than enough for them.
        Host.PumpUntil(() => server.Count("/lost") == 2 && Host.Host.Web.Pending == 0);
        for (var i = 0; i < 10; i++)
        {
            Host.StepSeconds(2.1f);
            Host.PumpRequests();
        }

        Assert.Equal(6, server.Count("/lost"));
    }

    /// <summary>
    /// The rows cover an error status with an otherwise usable body, a body that is not JSON, a
    /// status the client does not accept, and a status of 0 that lacks the session id.
    /// </summary>
    [Theory]
    [InlineData(500, """{"status":0,"sessionId":"s"}""")]
    [InlineData(200, "<html>busy</html>")]
    [InlineData(200, """{"status":2,"message":"try later"}""")]
    [InlineData(200, """{"status":0}""")]
    public void A_failed_or_unusable_session_start_is_tried_again_after_five_seconds(int status, string body)
    {
        server.Reply = target => target.Contains("/session_start/") ? (status, body) : EventLogServer.Protocol(target);
        var log = StartClient();
        Host.PumpRequests();

        // At 4.9 seconds there must still be one request; 0.2 more brings the total to 5.1 and
        // passes the five-second wait.
        Host.StepSeconds(4.9f);
        Host.PumpRequests();
        Assert.Equal(1, server.Count("/session_start/"));
        Host.StepSeconds(0.2f);
        Assert.True(Host.PumpUntil(() => server.Count("/session_start/") == 2));

        Assert.False(log.IsSessionOpen);
    }

    [Fact]
    public void A_reply_that_is_not_json_is_logged()
    {
        server.Reply = _ => (200, "not json");
        StartClient();

        Host.PumpRequests();

        Assert.Contains(Log.Errors, line => line.StartsWith("KestrelLog: the reply cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_service_that_comes_up_late_receives_everything_logged_while_it_was_down()
    {
        // The port is reserved by number only, with nothing started on it yet, so the first
        // session start has no service to answer it. The server started below then listens on the
        // same port.
        var port = LoopbackServer.FreePort();
        var log = StartClient($"http://127.0.0.1:{port}/log/v1");
        Host.PumpRequests();
        for (var i = 0; i < 5; i++)
        {
            KestrelLog.Log("e" + i);
        }
        await using var late = await EventLogServer.StartAsync(port);

        // The five events wait in the queue until the session start is repeated after five
        // seconds; only then can they leave, in the order they were logged.
        Host.StepSeconds(5.1f);
        Assert.True(Host.PumpUntil(() => late.Count("/log/T/") == 5 && Host.Host.Web.Pending == 0));

        Assert.True(log.IsSessionOpen);
        Assert.Equal(["e0", "e1", "e2", "e3", "e4"], late.Targets.Skip(1).Select(t => t[(t.LastIndexOf('/') + 1)..]));
    }

    [Fact]
    public void A_slow_session_start_is_not_sent_twice()
    {
        server.Hold = new TaskCompletionSource();
        var log = StartClient();
        Assert.True(Host.PumpUntil(() => server.Count("/session_start/") == 1));

        // Twelve seconds is more than two retry waits. No second request may appear, since the
        // wait runs from a failed reply and not from the moment of sending.
        Host.StepSeconds(12);
        Host.Step(10, 0f);

        Assert.Equal(1, server.Count("/session_start/"));
        Assert.False(log.IsSessionOpen);
        server.Hold.SetResult();
        Assert.True(Host.PumpUntil(() => log.IsSessionOpen));
    }

    [Fact]
    public void A_redirect_moves_the_next_session_start_and_later_events_but_not_queued_ones()
    {
        // Status 1 with a baseUrl is a redirect. The test matches the start of the path, so the
        // repeated session start under /eu/log/v1 gets a normal reply and the redirect happens
        // once.
        server.Reply = target => target.StartsWith("/log/v1/session_start/", StringComparison.Ordinal)
            ? (200, $$"""{"status":1,"baseUrl":"{{server.Address}}/eu/log/v1"}""")
            : EventLogServer.Protocol(target);
        var log = StartClient();
        KestrelLog.Log("before");

        Assert.True(Host.PumpUntil(() => log.IsSessionOpen && Host.Host.Web.Pending == 0));
        KestrelLog.Log("after");
        Host.PumpRequests();

        Assert.Equal(server.Address + "/eu/log/v1", log.baseUrl);
        Assert.StartsWith("/eu/log/v1/session_start/", server.Targets[1], StringComparison.Ordinal);
        // The event queued before the redirect still goes to the old base, while the one logged
        // after the session opened uses the new one.
        Assert.Contains(server.Targets, t => t.StartsWith("/log/v1/log/", StringComparison.Ordinal) && t.EndsWith("/before", StringComparison.Ordinal));
        Assert.Contains(server.Targets, t => t.StartsWith("/eu/log/v1/log/", StringComparison.Ordinal) && t.EndsWith("/after", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/log/v1")]
    [InlineData("ftp://127.0.0.1/log/v1")]
    [InlineData("not a url")]
    public void A_redirect_to_an_address_that_is_not_http_is_a_failed_start_retried_at_the_same_base(string target)
    {
        var redirected = 0;
        // Only the first session start is answered with the bad address; the counter makes the
        // second one succeed, which lets the test see the retry and the queued event arrive.
        server.Reply = t => t.Contains("/session_start/") && Interlocked.Increment(ref redirected) == 1
            ? (200, $$"""{"status":1,"baseUrl":"{{target}}"}""")
            : EventLogServer.Protocol(t);
        var log = StartClient();
        KestrelLog.Log("kept");
        Host.PumpRequests();

        Assert.Contains(Log.Errors, e => e.Contains($"redirects to \"{target}\", which is not an http or https address", StringComparison.Ordinal));
        Assert.Equal(server.BaseUrl, log.baseUrl);
        Host.StepSeconds(5.1f);
        Assert.True(Host.PumpUntil(() => log.IsSessionOpen && server.Count("/kept") == 1));
    }

    [Fact]
    public void A_service_that_always_redirects_gets_ten_redirects_in_a_row_then_the_ordinary_wait()
    {
        server.Reply = target => target.Contains("/session_start/")
            ? (200, $$"""{"status":1,"baseUrl":"{{server.BaseUrl}}"}""")
            : EventLogServer.Protocol(target);
        StartClient();

        // Eleven requests are the first start plus ten redirects followed without a wait.
        Host.PumpUntil(() => server.Count("/session_start/") == 11 && Host.Host.Web.Pending == 0);
        // Thirty frames that add no time show that a twelfth request does not come from stepping
        // alone. After the five-second wait the redirect count starts afresh, so another eleven
        // make 22.
        Host.Step(30, 0f);
        Assert.Equal(11, server.Count("/session_start/"));

        Host.StepSeconds(5.1f);
        Assert.True(Host.PumpUntil(() => server.Count("/session_start/") == 22 && Host.Host.Web.Pending == 0));
    }

    [Fact]
    public void A_reply_of_any_status_counts_as_delivered()
    {
        // HTTP status 200 is enough for a delivery: the 7 in the body is not treated as an error,
        // so no retry appears within five seconds.
        server.Reply = target => target.Contains("/log/T/") ? (200, """{"status":7}""") : EventLogServer.Protocol(target);
        var log = OpenSession();

        KestrelLog.Log("once");
        Host.PumpRequests();
        Host.StepSeconds(5);
        Host.PumpRequests();

        Assert.Equal(1, server.Count("/once"));
        Assert.Empty(log.pendingRequests);
    }

    [Fact]
    public void Properties_are_set_with_the_set_path()
    {
        var log = OpenSession();

        KestrelLog.SetProperties("level", 4, "name", "Ana B");
        Host.PumpRequests();

        Assert.Equal($"/log/v1/set/T/{log.clientId}?level=_i4&name=Ana+B", server.Targets[^1]);
    }

    [Fact]
    public void Reading_properties_before_the_session_answers_at_once_that_there_is_none()
    {
        server.Hold = new TaskCompletionSource();
        StartClient();
        GetPropertiesResponse<Profile>? reply = null;

        // Nothing is pumped between this call and the asserts, so the callback has to run inside
        // the call itself.
        KestrelLog.GetProperties<Profile>(r => reply = r, ["level"]);

        Assert.NotNull(reply);
        Assert.Equal(1, reply.status);
        Assert.Equal("Session null. Call Start first", reply.message);
    }

    [Fact]
    public void Reading_properties_sends_the_keys_and_passes_the_reply_and_no_keys_send_nothing()
    {
        server.Reply = target => target.Contains("/get/")
            ? (200, """{"status":0,"clientData":{"level":4}}""")
            : EventLogServer.Protocol(target);
        var log = OpenSession();
        var replies = new List<GetPropertiesResponse<Profile>?>();

        // With no keys the callback is not invoked either, which is why exactly one reply is found
        // below.
        KestrelLog.GetProperties<Profile>(replies.Add, []);
        KestrelLog.GetProperties<Profile>(replies.Add, ["level", "a b"]);
        Host.PumpRequests();

        Assert.Equal($"/log/v1/get/T/{log.clientId}?keys=_Slevel;a+b", server.Targets[^1]);
        Assert.Equal(4, Assert.Single(replies)!.clientData!.level);
    }

    [Fact]
    public void The_demo_token_writes_its_debugging_lines_and_other_tokens_write_none()
    {
        // The held reply forces the event into the queue, since the lines about the queue are
        // written only on that path.
        server.Hold = new TaskCompletionSource();
        StartClient(token: "demo");
        KestrelLog.Log("early");
        server.Hold.SetResult();
        Host.PumpUntil(() => server.Count("/early") == 1 && Host.Host.Web.Pending == 0);

        Assert.Contains(Log.Lines, l => l.StartsWith("add queue: ", StringComparison.Ordinal));
        Assert.Contains("sessionId: session-1", Log.Lines);
        Assert.Contains("queue: 1", Log.Lines);
        Assert.Contains(Log.Lines, l => l.Contains("/session_start/demo/", StringComparison.Ordinal));
        Assert.Contains("""{"status":0,"sessionId":"session-1"}""", Log.Lines);

        EndRun();
        // The log lines of the demo run have to be cleared, or they would be found by the check on
        // the second run.
        Log.Clear();
        StartClient();
        KestrelLog.Log("quiet");
        Host.PumpUntil(() => server.Count("/quiet") == 1 && Host.Host.Web.Pending == 0);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("/log/v1", StringComparison.Ordinal) || l.Contains("queue", StringComparison.Ordinal));
    }

    /// <param name="seed">The run's random seed; a real second run has another.</param>
    private KestrelLog StartClient(string? baseUrl = null, string token = "T", int seed = 1)
    {
        // The host comes first because a new run resets the endpoints and the configuration to
        // their defaults. Both must then be in place before Init, whose session request already
        // carries the base address and the token.
        StartHost(seed: seed);
        ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = baseUrl ?? server.BaseUrl };
        KestrelConfig.CONFIG = new KestrelConfig { appToken = token };
        KestrelLog.Init();
        return KestrelLog.Instance!;
    }

    /// <summary>
    /// Returns once the session is open, so that an event logged by the caller is sent directly
    /// instead of being queued.
    /// </summary>
    private KestrelLog OpenSession()
    {
        var log = StartClient();
        Assert.True(Host.PumpUntil(() => log.IsSessionOpen));
        return log;
    }

    /// <summary>
    /// Target type for the clientData object of a reply; the field name has to match the JSON key
    /// level.
    /// </summary>
    public sealed class Profile
    {
        public int level;
    }
}
