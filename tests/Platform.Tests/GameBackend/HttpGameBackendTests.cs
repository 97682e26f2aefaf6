/*
 * Runs the shared game backend contract, and further tests of its own, against the HTTP client
 * over real loopback connections. InitializeAsync starts the real service on a fresh data folder,
 * NewClient hands the contract clients of that service, and DisposeAsync takes both down again.
 * Tests of bad, slow or oversized replies start another loopback server with a scripted answer and
 * point a client of their own at it. The HTTP 500 test puts a small proxy before the real service,
 * so that one request can fail while the rest reach stored data.
 */
using LocalServices.Hosting;
using Microsoft.AspNetCore.Http;
using Pairfect.GameBackend;
using Pairfect.Platform.GameBackend;
using Pairfect.Platform.GameBackend.Http;
using Pairfect.GameBackend.Storage;

namespace Pairfect.Platform.Tests.GameBackend;

public sealed class HttpGameBackendTests : GameBackendContract
{
    /// <summary>
    /// Created with the instance, before InitializeAsync passes its path to the service as the data
    /// folder.
    /// </summary>
    private readonly TempFolder folder = new();
    /// <summary>
    /// Null only until InitializeAsync has run; NewClient and the proxy test read its address after
    /// that.
    /// </summary>
    private LoopbackServer server = null!;

    /// <summary>The contract's statistics besides the total score are admitted by a rule of their own.</summary>
    public override async Task InitializeAsync() => server = await LoopbackServer.StartAsync(
        LocalServicesApp.Create([
            "--urls", LoopbackServer.AnyPort, "--data", folder.Path, "--Logging:LogLevel:Default=Warning",
            "--GameBackend:Statistics:0:Name=total_score", "--GameBackend:Statistics:1:Pattern=level|stat_[0-9]+",
        ]));

    public override async Task DisposeAsync()
    {
        // The base class cleans up while the server still answers, and the folder goes last
        // because the server keeps its data there.
        await base.DisposeAsync();
        await server.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task A_ticket_stays_good_for_four_later_logins_and_the_fifth_ends_the_login_of_its_client()
    {
        var old = await LoggedIn("samepl01");
        // Counts from 1 because the first login already holds one of the kept sessions. With a
        // limit of 5 the loop logs in 4 more times and fills it exactly.
        for (var i = 1; i < SqliteAccountStore.SessionsKeptPerPlayer; i++)
        {
            await LoggedIn("samepl01");
        }
        // Null means only that no score is stored yet. A ticket no longer accepted would throw
        // here instead.
        Assert.Null(await old.GetStatisticAsync("total_score"));
        // One login past the limit pushes out the oldest session, which is the one the first
        // client holds.
        await LoggedIn("samepl01");

        var refused = await Assert.ThrowsAsync<GameBackendException>(() => old.GetStatisticAsync("total_score"));

        Assert.Equal(GameBackendErrorCode.NotAuthenticated, refused.Code);
        // The client hears of the lost session through the refused call, and must then report
        // itself logged out.
        Assert.False(old.IsLoggedIn);
    }

    [Fact]
    public async Task A_server_that_is_not_running_is_service_unavailable()
    {
        // Nothing listens on this port, so the call fails without any HTTP status, and the client
        // has to turn the connection failure into its own exception.
        using var client = new HttpGameBackend(new Uri($"http://127.0.0.1:{LoopbackServer.FreePort()}/"));

        var failed = await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));

        Assert.Equal(GameBackendErrorCode.ServiceUnavailable, failed.Code);
        Assert.False(client.IsLoggedIn);
    }

    /// <summary>
    /// With status 200 the body decides: text that is not JSON, a JSON null, or an empty id or
    /// ticket is no login, and one empty value of the two is enough. The statuses 500 and 502 map
    /// to codes of their own whatever the body says. With 400 the error name in the body is used if
    /// it is a known code, so InvalidArguments passes through while SomethingNew becomes
    /// InvalidResponse.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>hello</html>", GameBackendErrorCode.InvalidResponse)]
    [InlineData(200, "null", GameBackendErrorCode.InvalidResponse)]
    [InlineData(200, """{"playerId":"","sessionTicket":""}""", GameBackendErrorCode.InvalidResponse)]
    [InlineData(200, """{"playerId":"p1","sessionTicket":""}""", GameBackendErrorCode.InvalidResponse)]
    [InlineData(200, """{"playerId":"","sessionTicket":"t1"}""", GameBackendErrorCode.InvalidResponse)]
    [InlineData(500, "oops", GameBackendErrorCode.InternalError)]
    [InlineData(502, "<html>bad gateway</html>", GameBackendErrorCode.ServiceUnavailable)]
    [InlineData(404, "", GameBackendErrorCode.InvalidResponse)]
    [InlineData(400, """{"error":"InvalidArguments","message":"no"}""", GameBackendErrorCode.InvalidArguments)]
    [InlineData(400, """{"error":"SomethingNew","message":"no"}""", GameBackendErrorCode.InvalidResponse)]
    public async Task Replies_that_are_not_a_login_fail_with_a_code_and_leave_the_client_logged_out(int status, string body, GameBackendErrorCode code)
    {
        await using var fake = await LoopbackServer.AnsweringAsync(async context =>
        {
            context.Response.StatusCode = status;
            await context.Response.WriteAsync(body);
        });
        using var client = new HttpGameBackend(fake.BaseAddress);

        var failed = await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));

        Assert.Equal(code, failed.Code);
        Assert.False(client.IsLoggedIn);
    }

    /// <summary>
    /// The client keeps one address and one login throughout, so the reads after the failure show
    /// what the real server stored and whether the ticket still works.
    /// </summary>
    [Fact]
    public async Task An_HTTP_500_fails_the_call_plainly_and_loses_neither_the_login_nor_the_score_held()
    {
        var failNext = 0;
        using var upstream = new HttpClient { BaseAddress = server.BaseAddress };
        await using var proxy = await LoopbackServer.AnsweringAsync(async context =>
        {
            // Reads and clears the flag in one step, so one request gets the 500 and the next is
            // forwarded again, even though handlers run on server threads.
            if (Interlocked.Exchange(ref failNext, 0) == 1)
            {
                context.Response.StatusCode = 500;
                await context.Response.WriteAsync("the database is restarting");
                // Leaves before forwarding, so the failed update never reaches the real server and
                // the stored score stays at 40.
                return;
            }

            await Forward(upstream, context);
        });
        using var client = new HttpGameBackend(proxy.BaseAddress);
        await client.LoginWithCustomIdAsync("k3x9q2ab");
        await client.UpdateStatisticsAsync([new StatisticValue("total_score", 40)]);

        failNext = 1;
        var failed = await Assert.ThrowsAsync<GameBackendException>(() => client.UpdateStatisticsAsync([new StatisticValue("total_score", 90)]));

        // The message gives the status alone; the text of the reply body must not show up in it.
        Assert.Equal((GameBackendErrorCode.InternalError, "The game backend answered HTTP 500."), (failed.Code, failed.Message));
        Assert.True(client.IsLoggedIn);
        Assert.Equal(40, await client.GetStatisticAsync("total_score"));
        // The same update succeeds without a new login, which proves that the ticket outlived the
        // failure.
        await client.UpdateStatisticsAsync([new StatisticValue("total_score", 90)]);
        Assert.Equal(90, await client.GetStatisticAsync("total_score"));
    }

    [Fact]
    public async Task A_server_address_with_a_path_and_no_closing_slash_keeps_its_path()
    {
        var paths = new List<string>();
        await using var fake = await LoopbackServer.AnsweringAsync(async context =>
        {
            paths.Add(context.Request.Path);
            await context.Response.WriteAsJsonAsync(new LoginResult("p1", "t1", false));
        });
        // A relative path resolved against a base address without a closing slash replaces the
        // last segment: /pairfect would turn into /game/v1/login/custom-id. The client has to
        // prevent that for the path below to match.
        using var client = new HttpGameBackend(new Uri(fake.Address + "/pairfect"));

        await client.LoginWithCustomIdAsync("k3x9q2ab");

        Assert.Equal(["/pairfect/game/v1/login/custom-id"], paths);
    }

    [Fact]
    public async Task A_server_slower_than_the_timeout_is_service_unavailable_and_a_caller_cancel_is_a_cancel()
    {
        // Continuations run elsewhere, so SetResult returns at once instead of running the waiting
        // handler inside the test.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The server answers a good login after two seconds, long after the client's 200 ms and well within the default ten.
        await using var slow = await LoopbackServer.AnsweringAsync(async context =>
        {
            // WhenAny does not throw when the delay is cancelled by an aborted request; the
            // handler simply goes on to its write.
            await Task.WhenAny(release.Task, Task.Delay(TimeSpan.FromSeconds(2), context.RequestAborted));
            await context.Response.WriteAsync("""{"playerId":"p1","sessionTicket":"t1"}""");
        });
        using var client = new HttpGameBackend(slow.BaseAddress, timeout: TimeSpan.FromMilliseconds(200));
        using var cancel = new CancellationTokenSource();

        // A timeout and a caller's cancel both cut the same wait short. Only the timeout may
        // become a GameBackendException; the cancel below has to stay a cancellation.
        var late = await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));
        var pending = client.LoginWithCustomIdAsync("k3x9q2ab", cancellationToken: cancel.Token);
        await cancel.CancelAsync();
        // ThrowsAny also accepts derived types such as TaskCanceledException, which Throws would
        // reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
        // Ends the wait of a handler that is still running before the server is disposed.
        release.SetResult();

        Assert.Equal(GameBackendErrorCode.ServiceUnavailable, late.Code);
    }

    [Fact]
    public async Task A_server_that_keeps_characters_has_its_rows_passed_on_through_the_callers_transport()
    {
        // One handler serves both calls: a path ending in /user-characters gets the rows, any
        // other path gets a login.
        await using var fake = await LoopbackServer.AnsweringAsync(context => context.Response.WriteAsync(
            context.Request.Path.Value!.EndsWith("/user-characters", StringComparison.Ordinal)
                ? """{"entries":[{"playerId":"p1","displayName":"Knight","position":0,"value":40}]}"""
                : """{"playerId":"p1","sessionTicket":"t1","newlyCreated":false}"""));
        var transport = new CountingHandler();
        using var client = new HttpGameBackend(fake.BaseAddress, transport);

        await client.LoginWithCustomIdAsync("k3x9q2ab");
        var rows = await client.GetLeaderboardForUserCharactersAsync("total_score");

        Assert.Equal([new LeaderboardEntry("p1", "Knight", 0, 40)], rows);
        // One request for the login and one for the leaderboard, so both went through the handler
        // passed in.
        Assert.Equal(2, transport.Sent);
    }

    [Fact]
    public async Task A_reply_that_never_ends_is_cut_at_the_bound_with_a_log_line()
    {
        var hungUp = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var endless = await LoopbackServer.NeverEndingAsync(hungUp.SetResult);
        // The long timeout keeps out of the way: the size bound has to end this call, and a
        // timeout would give ServiceUnavailable instead.
        using var client = new HttpGameBackend(endless.BaseAddress, timeout: TimeSpan.FromMinutes(2));
        using var log = new LogRecorder();

        var failed = await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));

        Assert.Equal(GameBackendErrorCode.InvalidResponse, failed.Code);
        Assert.False(client.IsLoggedIn);
        Assert.Equal(1, log.Count($"game backend: a reply from {endless.Address} was cut off at {HttpGameBackend.MaxReplyBytes} bytes"));
        // Stopping to read is not enough. The server's callback must come within 20 seconds, or
        // this wait throws.
        await hungUp.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    [Fact]
    public async Task A_reply_announcing_more_than_the_bound_is_refused_unread()
    {
        // One byte over the bound is the smallest length that has to be refused.
        var body = new byte[HttpGameBackend.MaxReplyBytes + 1];
        await using var large = await LoopbackServer.AnsweringAsync(async context =>
        {
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body);
        });
        using var client = new HttpGameBackend(large.BaseAddress);
        using var log = new LogRecorder();

        var failed = await Assert.ThrowsAsync<GameBackendException>(() => client.LoginWithCustomIdAsync("k3x9q2ab"));

        Assert.Equal(GameBackendErrorCode.InvalidResponse, failed.Code);
        // This wording names the announced length, unlike the cut-off line of the endless reply,
        // so it tells the two ways of refusing apart.
        Assert.Equal(1, log.Count($"(it announces {body.Length} bytes)"));
    }

    /// <summary>Passes a request on to the real server and its reply back, as a proxy in front of it would.</summary>
    private static async Task Forward(HttpClient upstream, HttpContext context)
    {
        // The leading slash goes so that the path resolves relative to the upstream base address;
        // the query string brings its own question mark.
        using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), context.Request.Path.Value!.TrimStart('/') + context.Request.QueryString);
        // Added without parsing, so the server sees the value as the client wrote it.
        request.Headers.TryAddWithoutValidation("Authorization", context.Request.Headers.Authorization.ToString());
        var body = await new StreamReader(context.Request.Body).ReadToEndAsync();
        // A request without a body is sent on without content, and so without a content type.
        if (body.Length > 0)
        {
            request.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        }

        using var reply = await upstream.SendAsync(request);
        // Status and content type are set before the write, because they can no longer change once
        // the body has started.
        context.Response.StatusCode = (int)reply.StatusCode;
        context.Response.ContentType = reply.Content.Headers.ContentType?.ToString();
        await context.Response.WriteAsync(await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The contract's tests run on what this returns. Clients share the one server, but each holds
    /// its own login.
    /// </summary>
    protected override IGameBackend NewClient() => new HttpGameBackend(server.BaseAddress);

    /// <summary>A transport of the caller's own: the real one, counting what goes through it.</summary>
    private sealed class CountingHandler() : DelegatingHandler(new SocketsHttpHandler())
    {
        public int Sent { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Counted before the send, so a request that fails counts too.
            Sent++;
            return base.SendAsync(request, cancellationToken);
        }
    }
}
