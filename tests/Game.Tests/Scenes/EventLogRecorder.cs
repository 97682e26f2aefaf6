using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Tests.Scenes;

/// <summary>A loopback event-log server that accepts every report and keeps its target, unescaped, for the test to read.</summary>
public sealed class EventLogRecorder : IAsyncDisposable
{
    private readonly ConcurrentQueue<string> targets = new();
    private LoopbackServer server = null!;

    public IReadOnlyList<string> Targets => [.. targets];

    public static async Task<EventLogRecorder> StartAsync()
    {
        var recorder = new EventLogRecorder();
        recorder.server = await LoopbackServer.AnsweringAsync(context =>
        {
            recorder.targets.Enqueue(Uri.UnescapeDataString(context.Request.Path + context.Request.QueryString));
            return context.Response.WriteAsync("""{"status":0,"sessionId":"session-1"}""");
        });
        return recorder;
    }

    /// <summary>Points the toolkit's event log here; run it in a session's configure step.</summary>
    public void Use() => ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = server.Url("/log/v1") };

    /// <summary>Whether a report holds every one of the fragments.</summary>
    public bool Has(params string[] fragments) => targets.Any(t => fragments.All(f => t.Contains(f, StringComparison.OrdinalIgnoreCase)));

    public async ValueTask DisposeAsync() => await server.DisposeAsync();
}
