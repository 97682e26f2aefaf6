using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Pairfect.TestSupport;

/// <summary>A real HTTP server on a loopback port, answering with the routes a test maps, or a whole app such as LocalServices.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>The listening address that asks for a free loopback port.</summary>
    public const string AnyPort = "http://127.0.0.1:0";

    private LoopbackServer(WebApplication app)
    {
        App = app;
        Address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
    }

    public WebApplication App { get; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string Address { get; }

    public Uri BaseAddress => new(Address + "/");

    public string Url(string path) => Address + path;

    /// <summary>Starts an app that was configured to listen on <see cref="AnyPort"/> or a chosen loopback port.</summary>
    public static async Task<LoopbackServer> StartAsync(WebApplication app)
    {
        await app.StartAsync();
        return new LoopbackServer(app);
    }

    /// <summary>Starts a quiet server whose routes <paramref name="map"/> sets, on a free port or the given one.</summary>
    public static Task<LoopbackServer> StartAsync(Action<WebApplication> map, int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        map(app);
        return StartAsync(app);
    }

    /// <summary>Starts a quiet server that gives every request to <paramref name="answer"/>.</summary>
    public static Task<LoopbackServer> AnsweringAsync(RequestDelegate answer, int port = 0) =>
        StartAsync(app => ((IApplicationBuilder)app).Run(answer), port);

    /// <summary>
    /// Starts a server whose every reply is a 200 that never ends: JSON-looking bytes go on until
    /// the client hangs up. <paramref name="sent"/> counts what each reply wrote.
    /// </summary>
    public static Task<LoopbackServer> NeverEndingAsync(Action<long>? sent = null) => AnsweringAsync(async context =>
    {
        var chunk = System.Text.Encoding.ASCII.GetBytes("{\"values\":{\"k\":\"" + new string('x', 64 * 1024));
        context.Response.ContentType = "application/json";
        long written = 0;
        try
        {
            while (!context.RequestAborted.IsCancellationRequested)
            {
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                written += chunk.Length;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client hung up, as it should.
        }
        sent?.Invoke(written);
    });

    /// <summary>A loopback port that was free a moment ago, where nothing listens.</summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>An address where nothing listens, so connections are refused.</summary>
    public static string RefusingAddress() => $"http://127.0.0.1:{FreePort()}";

    public async ValueTask DisposeAsync() => await App.DisposeAsync();
}
