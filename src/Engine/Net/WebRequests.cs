using System.Globalization;
using System.Text;

namespace Pairfect.Engine.Net;

/// <summary>
/// HTTP GET requests whose completion runs on the main thread: the request runs on the thread
/// pool through the process's one shared client, and its <see cref="WebResponse"/> is posted to
/// the main-thread queue, so the callback runs inside the host's frame. Nothing is thrown to
/// the caller: a bad URL, a refused connection, a timeout, an oversized body or any other
/// failure becomes a failed response, delivered the same way (never from inside
/// <see cref="Get"/>). Bodies are decoded with the charset the reply names, UTF-8 otherwise;
/// bytes that do not decode become U+FFFD, so a garbled body still arrives as text.
/// </summary>
public sealed class WebRequests
{
    /// <summary>The time a request may take, from sending to the end of the body, when the constructor is given none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The bound of a body when the caller sets none; a body past its bound is cut (see <see cref="BoundedBody"/>).</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    /// <summary>Uri options that keep a path and query as written (System.Uri would upper-case their escapes).</summary>
    private static readonly UriCreationOptions Exact = new() { DangerousDisablePathAndQueryCanonicalization = true };

    private readonly IMainThreadQueue mainThread;
    private int pending;

    public WebRequests(IMainThreadQueue mainThread, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        this.mainThread = mainThread;
        Timeout = timeout ?? DefaultTimeout;
    }

    public TimeSpan Timeout { get; }

    /// <summary>Requests started whose callback has not run yet.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>
    /// Starts a GET request; <paramref name="done"/> (which may be null) runs once on the main
    /// thread. A body larger than <paramref name="maxBodyBytes"/> fails the request.
    /// </summary>
    public void Get(string url, Action<WebResponse>? done, int maxBodyBytes = MaxBodyBytes)
    {
        Interlocked.Increment(ref pending);
        if (!TryParse(url, out var uri, out var error))
        {
            Complete(done, WebResponse.Failed(error));
            return;
        }
        _ = Task.Run(() => FetchAsync(uri, maxBodyBytes, done));
    }

    /// <summary>
    /// The URL as the request target goes out: its path and query exactly as written (escapes keep
    /// their case), except that the characters a request target cannot hold (space, controls,
    /// non-ASCII, and any of &lt; &gt; " \ ^ ` { | }) become lower-case "%xx" escapes of their UTF-8 bytes.
    /// </summary>
    private static bool TryParse(string? url, out Uri uri, out string error)
    {
        error = "";
        uri = null!;
        if (Uri.TryCreate(url, UriKind.Absolute, out var probe) && (probe.Scheme == Uri.UriSchemeHttp || probe.Scheme == Uri.UriSchemeHttps)
            && Uri.TryCreate(probe.GetLeftPart(UriPartial.Authority) + WireSafe(url![PathStart(url)..]), Exact, out uri!))
        {
            return true;
        }
        error = string.IsNullOrEmpty(url) ? "invalid URL: no URL was given" : "invalid URL: not an absolute http or https address";
        return false;
    }

    /// <summary>Where the path (or the query, or the fragment) begins: after "scheme://authority".</summary>
    private static int PathStart(string url)
    {
        var authority = url.IndexOf("://", StringComparison.Ordinal) + 3;
        var end = url.IndexOfAny(['/', '?', '#'], authority);
        return end < 0 ? url.Length : end;
    }

    private static string WireSafe(string target)
    {
        if (!target.Any(NeedsEscape))
        {
            return target;
        }
        var safe = new StringBuilder(target.Length + 16);
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in target.EnumerateRunes())
        {
            if (rune.IsAscii && !NeedsEscape((char)rune.Value))
            {
                safe.Append((char)rune.Value);
                continue;
            }
            var count = rune.EncodeToUtf8(bytes);
            for (var i = 0; i < count; i++)
            {
                safe.Append('%').Append(bytes[i].ToString("x2", CultureInfo.InvariantCulture));
            }
        }
        return safe.ToString();
    }

    private static bool NeedsEscape(char c) => c <= ' ' || c >= 0x7F || "<>\"\\^`{|}".Contains(c, StringComparison.Ordinal);

    private async Task FetchAsync(Uri uri, int maxBodyBytes, Action<WebResponse>? done)
    {
        WebResponse response;
        try
        {
            response = await SendAsync(uri, maxBodyBytes);
        }
        catch (Exception e)
        {
            response = WebResponse.Failed(Describe(e));
        }
        Complete(done, response);
    }

    private async Task<WebResponse> SendAsync(Uri uri, int maxBodyBytes)
    {
        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            using var reply = await SharedHttp.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            var body = await BoundedBody.ReadTextAsync(reply, maxBodyBytes, "web request", deadline.Token);
            var status = (int)reply.StatusCode;
            return reply.IsSuccessStatusCode
                ? new WebResponse(true, status, body, "")
                : new WebResponse(false, status, body, $"HTTP {status} {reply.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return WebResponse.Failed($"timed out after {Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
    }

    private static string Describe(Exception e) => e switch
    {
        HttpRequestException http => $"connection failed: {http.Message}",
        ReplyTooLargeException large => $"bad reply: {large.Message}",
        _ => $"request failed: {e.GetType().Name}: {e.Message}",
    };

    private void Complete(Action<WebResponse>? done, WebResponse response) =>
        mainThread.Post(() =>
        {
            Interlocked.Decrement(ref pending);
            done?.Invoke(response);
        });
}
