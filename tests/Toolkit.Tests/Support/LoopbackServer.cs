using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Pairfect.Toolkit.Tests.Support;

/// <summary>
/// A real HTTP server on a free loopback port that speaks the event-log protocol and records the
/// exact request targets it receives. Each reply comes from <see cref="Reply"/> (the protocol by
/// default); while <see cref="Hold"/> is set, replies wait until it is released.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentQueue<string> targets = new();

    private LoopbackServer(WebApplication app, string address)
    {
        this.app = app;
        Address = address;
    }

    public string Address { get; }

    public string BaseUrl => Address + "/log/v1";

    /// <summary>The raw request targets (path and query as sent), oldest first.</summary>
    public IReadOnlyList<string> Targets => [.. targets];

    public Func<string, (int Status, string Body)> Reply { get; set; } = Protocol;

    public TaskCompletionSource? Hold { get; set; }

    /// <summary>Starts on a free port, or on the given one.</summary>
    public static async Task<LoopbackServer> StartAsync(int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        LoopbackServer? server = null;
        app.Run(context => server!.Answer(context));
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        server = new LoopbackServer(app, address);
        return server;
    }

    /// <summary>An address where nothing listens, so connections are refused.</summary>
    public static string RefusingBaseUrl() => $"http://127.0.0.1:{FreePort()}/log/v1";

    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>The default replies: a session for every session start, status 0 for everything else.</summary>
    public static (int Status, string Body) Protocol(string target) =>
        target.Contains("/session_start/", StringComparison.Ordinal)
            ? (200, """{"status":0,"sessionId":"session-1"}""")
            : (200, """{"status":0}""");

    public int Count(string fragment) => targets.Count(t => t.Contains(fragment, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        Hold?.TrySetResult();
        await app.DisposeAsync();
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
