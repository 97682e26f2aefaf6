/*
 * Hosts the real application inside the test process and gives tests an HTTP client, the data
 * folder and the logged errors. StartAsync builds the app, starts it on a free port and then
 * attaches the error collector; DisposeAsync takes it all down again.
 */
using LocalServices.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LocalServices.Tests.Support;

/// <summary>The real LocalServices server on a free loopback port, with a data folder of its own.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly LoopbackServer server;
    private readonly TempFolder? ownFolder;

    private LocalServer(LoopbackServer server, string dataFolder, TempFolder? ownFolder)
    {
        this.server = server;
        DataFolder = dataFolder;
        this.ownFolder = ownFolder;
        // BaseAddress reads the server field, so that field must be assigned first.
        Http = new HttpClient { BaseAddress = BaseAddress };
    }

    public WebApplication App => server.App;

    public Uri BaseAddress => server.BaseAddress;

    public string DataFolder { get; }

    public HttpClient Http { get; }

    /// <summary>What the server logged as errors so far.</summary>
    public ServerErrors Errors { get; } = new();

    /// <param name="settings">Extra command-line settings, for example "--redirect", "http://...".</param>
    public static async Task<LocalServer> StartAsync(string? dataFolder = null, params string[] settings)
    {
        // Only a folder made here is owned and later deleted; one passed in stays, so another
        // server can be started on the same data.
        var folder = dataFolder is null ? new TempFolder() : null;
        var data = dataFolder ?? folder!.Path;
        string[] args = ["--urls", LoopbackServer.AnyPort, "--data", data, "--Logging:LogLevel:Default=Warning", .. settings];
        var app = LocalServicesApp.Create(args);
        var server = new LocalServer(await LoopbackServer.StartAsync(app), data, folder);
        app.Services.GetRequiredService<ILoggerFactory>().AddProvider(server.Errors);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // The folder goes last, after the server that works in it has stopped.
        Http.Dispose();
        await server.DisposeAsync();
        ownFolder?.Dispose();
    }
}
