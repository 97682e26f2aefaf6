/*
 * Sends requests to a loopback server and checks the response that the callback receives for good,
 * failed, slow, endless and malformed cases. WebRequests posts each completion to a main-thread
 * queue, and a callback runs only when the test drains that queue, directly with RunPending or
 * through MainThreadPump. The server is shared by the class, while each test has a queue of its
 * own.
 */
using Pairfect.Engine.Net;

namespace Pairfect.Engine.Tests.Net;

public sealed class WebRequestsTests(ReplyServer server) : IClassFixture<ReplyServer>
{
    private readonly MainThreadQueue queue = new();

    /// <summary>
    /// An error status makes Success false but keeps the status and body. An unknown charset does
    /// not fail the request: bytes that cannot be decoded become U+FFFD.
    /// </summary>
    [Theory]
    [InlineData("/hello", true, 200, "hello", "")]
    [InlineData("/redirect", true, 200, "hello", "")]
    [InlineData("/empty", true, 204, "", "")]
    [InlineData("/status/404", false, 404, "status 404", "HTTP 404 Not Found")]
    [InlineData("/status/500", false, 500, "status 500", "HTTP 500 Internal Server Error")]
    [InlineData("/garbage", true, 200, "\ufffd\ufffdA\0\ufffd", "")]
    [InlineData("/latin1", true, 200, "café", "")]
    public void A_reply_arrives_with_its_status_and_body(string path, bool success, int status, string text, string error)
    {
        var response = Fetch(new WebRequests(queue), server.Url(path));

        Assert.Equal(new WebResponse(success, status, text, error), response);
    }

    /// <summary>
    /// Existing escapes keep their lower case and ".." is not collapsed. Only characters that may
    /// not stand in a target are escaped, so a space becomes %20 and é becomes %c3%a9.
    /// </summary>
    [Theory]
    [InlineData("/echo/x?name=%c3%a9&s=a%3bb;%7e", "/echo/x?name=%c3%a9&s=a%3bb;%7e")]
    [InlineData("/echo/caf\u00e9 x?q=a b\u0001", "/echo/caf%c3%a9%20x?q=a%20b%01")]
    [InlineData("/echo/../echo/b?x=<\"|>", "/echo/../echo/b?x=%3c%22%7c%3e")]
    public void The_request_target_goes_out_as_written_with_only_the_host_header(string path, string target)
    {
        var response = Fetch(new WebRequests(queue), server.Url(path));

        // The echo reply is the raw target, a line break and the sorted header names, so ending in
        // "Host" means that no other header was sent.
        Assert.Equal(target + "\nHost", response.Text);
    }

    [Fact]
    public void The_callback_runs_only_inside_RunPending_on_the_thread_that_calls_it()
    {
        var web = new WebRequests(queue);
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<int>();

        web.Get(server.Url("/hello"), _ => calls.Add(Environment.CurrentManagedThreadId));
        // Waits without running anything, so the reply is known to be queued while the callback
        // has not run yet.
        Assert.True(MainThreadPump.UntilQueued(queue));

        Assert.Empty(calls);
        // A request counts as pending until its callback has run, not just until its reply has
        // arrived.
        Assert.Equal(1, web.Pending);
        Assert.Equal(1, queue.RunPending());
        Assert.Equal([mainThread], calls);
        Assert.Equal(0, web.Pending);
    }

    [Fact]
    public void A_server_that_is_down_gives_a_failed_response_with_no_status()
    {
        var response = Fetch(new WebRequests(queue), LoopbackServer.RefusingAddress() + "/hello");

        Assert.False(response.Success);
        Assert.Equal(0, response.StatusCode);
        Assert.Equal("", response.Text);
        // Only the prefix is checked; the rest of the message is left open.
        Assert.StartsWith("connection failed: ", response.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_slow_reply_arrives_later_while_frames_go_on()
    {
        var web = new WebRequests(queue);
        WebResponse? response = null;
        var frames = 0;

        web.Get(server.Url("/slow/300"), r => response = r);
        // The condition is evaluated once per turn of the pump, so counting inside it counts the
        // frames that passed during the 300 ms delay.
        Assert.True(MainThreadPump.Until(queue, () => { frames++; return response != null; }));

        Assert.Equal(new WebResponse(true, 200, "late", ""), response);
        Assert.True(frames > 1, "the reply arrived before any frame ran");
    }

    [Fact]
    public void A_reply_slower_than_the_timeout_gives_a_failed_response()
    {
        // The server would answer after 20 s, so only the 200 ms limit can end this request. The
        // message gives that limit in seconds, as 0.2.
        var response = Fetch(new WebRequests(queue, TimeSpan.FromMilliseconds(200)), server.Url("/slow/20000"));

        Assert.Equal(new WebResponse(false, 0, "", "timed out after 0.2 s"), response);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http//127.0.0.1/missing-colon")]
    public void A_bad_url_gives_a_failed_response_posted_like_any_other(string? url)
    {
        var web = new WebRequests(queue);
        WebResponse? response = null;

        web.Get(url!, r => response = r);

        // The callback must not run inside Get, even when the URL is rejected at once. The failure
        // is already queued when Get returns, so one RunPending delivers it without waiting.
        Assert.Null(response);
        Assert.Equal(1, queue.RunPending());
        Assert.NotNull(response);
        Assert.False(response.Success);
        Assert.Equal(0, response.StatusCode);
        Assert.StartsWith("invalid URL: ", response.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_request_without_a_callback_still_completes()
    {
        var web = new WebRequests(queue);

        web.Get(server.Url("/hello"), null);
        // Covers both ways to complete, a real reply and a rejected URL; each must lower Pending
        // without a callback to call.
        web.Get("not a url", null);

        Assert.True(MainThreadPump.Until(queue, () => web.Pending == 0));
    }

    [Theory]
    [InlineData(WebRequests.MaxBodyBytes)]
    [InlineData(1000)]
    public async Task A_reply_that_never_ends_is_cut_at_the_caller_s_bound_with_a_log_line(int bound)
    {
        await using var endless = await LoopbackServer.NeverEndingAsync();
        using var log = new LogRecorder();
        WebResponse? response = null;

        // The server never finishes its reply, so the request can complete only by reaching the
        // bound.
        new WebRequests(queue).Get(endless.Url("/"), r => response = r, bound);

        Assert.True(MainThreadPump.Until(queue, () => response != null));
        Assert.Equal(WebResponse.Failed($"bad reply: the reply is larger than {bound} bytes (it goes on past them)"), response);
        // Exactly one line for the cut, naming the server's address and the bound that was passed
        // in.
        Assert.Equal(1, log.Count($"web request: a reply from {endless.Address} was cut off at {bound} bytes"));
    }

    /// <summary>
    /// Sends one request and drains the queue until its callback has run. The callback runs on this
    /// same thread, so the captured variable needs no lock.
    /// </summary>
    private WebResponse Fetch(WebRequests web, string url)
    {
        WebResponse? response = null;
        web.Get(url, r => response = r);
        Assert.True(MainThreadPump.Until(queue, () => response != null), $"no reply from {url}");
        return response!;
    }
}
