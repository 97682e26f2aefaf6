using LocalServices.Hosting;
using Microsoft.AspNetCore.Builder;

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
        Http = new HttpClient { BaseAddress = BaseAddress };
    }

    public WebApplication App => server.App;

    public Uri BaseAddress => server.BaseAddress;

    public string DataFolder { get; }

    public HttpClient Http { get; }

    /// <param name="settings">Extra command-line settings, for example "--redirect", "http://...".</param>
    public static async Task<LocalServer> StartAsync(string? dataFolder = null, params string[] settings)
    {
        var folder = dataFolder is null ? new TempFolder() : null;
        var data = dataFolder ?? folder!.Path;
        string[] args = ["--urls", LoopbackServer.AnyPort, "--data", data, "--Logging:LogLevel:Default=Warning", .. settings];
        return new LocalServer(await LoopbackServer.StartAsync(LocalServicesApp.Create(args)), data, folder);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await server.DisposeAsync();
        ownFolder?.Dispose();
    }
}
