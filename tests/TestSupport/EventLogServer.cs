using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Pairfect.TestSupport;

/// <summary>
/// A loopback server that speaks the event-log protocol and records the exact request targets it
/// receives. Each reply comes from <see cref="Reply"/> (the protocol by default); while
/// <see cref="Hold"/> is set, replies wait until it is released.
/// </summary>
public sealed class EventLogServer : IAsyncDisposable
{
    private readonly ConcurrentQueue<string> targets = new();
    private LoopbackServer server = null!;

    private EventLogServer()
    {
    }

    public string Address => server.Address;

    public string BaseUrl => Address + "/log/v1";

    /// <summary>The raw request targets (path and query as sent), oldest first.</summary>
    public IReadOnlyList<string> Targets => [.. targets];

    public Func<string, (int Status, string Body)> Reply { get; set; } = Protocol;

    public TaskCompletionSource? Hold { get; set; }

    /// <summary>Starts on a free port, or on the given one.</summary>
    public static async Task<EventLogServer> StartAsync(int port = 0)
    {
        var logServer = new EventLogServer();
        logServer.server = await LoopbackServer.AnsweringAsync(logServer.Answer, port);
        return logServer;
    }

    /// <summary>An address where nothing listens, so connections are refused.</summary>
    public static string RefusingBaseUrl() => LoopbackServer.RefusingAddress() + "/log/v1";

    /// <summary>The default replies: a session for every session start, status 0 for everything else.</summary>
    public static (int Status, string Body) Protocol(string target) =>
        target.Contains("/session_start/", StringComparison.Ordinal)
            ? (200, """{"status":0,"sessionId":"session-1"}""")
            : (200, """{"status":0}""");

    public int Count(string fragment) => targets.Count(t => t.Contains(fragment, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        Hold?.TrySetResult();
        await server.DisposeAsync();
    }

    private async Task Answer(HttpContext context)
    {
        var target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
        targets.Enqueue(target);
        if (Hold is { } hold)
        {
            await hold.Task;
        }
        var (status, body) = Reply(target);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength = System.Text.Encoding.UTF8.GetByteCount(body);
        await context.Response.WriteAsync(body);
    }
}
