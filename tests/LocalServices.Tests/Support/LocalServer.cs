using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using LocalServices.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LocalServices.Tests.Support;

/// <summary>The real LocalServices server on a free loopback port, with a data folder of its own.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    /// <summary>The token of the developer endpoints on every test server.</summary>
    public const string DevEventsToken = "test-dev-events-token";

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
    public static Task<LocalServer> StartAsync(string? dataFolder = null, params string[] settings) => StartAsync(dataFolder, null, settings);

    /// <param name="time">The server's clock, for tests that move it.</param>
    public static async Task<LocalServer> StartAsync(string? dataFolder, TimeProvider? time, params string[] settings)
    {
        var folder = dataFolder is null ? new TempFolder() : null;
        var data = dataFolder ?? folder!.Path;
        string[] args = ["--urls", LoopbackServer.AnyPort, "--data", data, "--Logging:LogLevel:Default=Warning", "--LocalServices:DevEventsToken=" + DevEventsToken, .. settings];
        var app = LocalServicesApp.Create(args, time);
        var server = new LocalServer(await LoopbackServer.StartAsync(app), data, folder);
        app.Services.GetRequiredService<ILoggerFactory>().AddProvider(server.Errors);
        return server;
    }

    /// <summary>The stored requests that /log/v1/dev/events lists for <paramref name="query"/>, newest first.</summary>
    public async Task<JsonArray> EventsAsync(string query = "limit=20")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "log/v1/dev/events?" + query);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", DevEventsToken);
        using var response = await Http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!["events"]!.AsArray();
    }

    public async ValueTask DisposeAsync()
    {
        // The folder goes last, after the server that works in it has stopped.
        Http.Dispose();
        await server.DisposeAsync();
        ownFolder?.Dispose();
    }
}
