using LocalServices.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace LocalServices.Tests.Support;

/// <summary>The real LocalServices server on a free loopback port, with a data folder of its own.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly TempFolder? ownFolder;

    private LocalServer(WebApplication app, Uri baseAddress, string dataFolder, TempFolder? ownFolder)
    {
        App = app;
        BaseAddress = baseAddress;
        DataFolder = dataFolder;
        this.ownFolder = ownFolder;
        Http = new HttpClient { BaseAddress = baseAddress };
    }

    public WebApplication App { get; }

    public Uri BaseAddress { get; }

    public string DataFolder { get; }

    public HttpClient Http { get; }

    /// <param name="settings">Extra command-line settings, for example "--redirect", "http://...".</param>
    public static async Task<LocalServer> StartAsync(string? dataFolder = null, params string[] settings)
    {
        var folder = dataFolder is null ? new TempFolder() : null;
        var data = dataFolder ?? folder!.Path;
        string[] args = ["--urls", "http://127.0.0.1:0", "--data", data, "--Logging:LogLevel:Default=Warning", .. settings];
        var app = LocalServicesApp.Create(args);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new LocalServer(app, new Uri(address + "/"), data, folder);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await App.DisposeAsync();
        ownFolder?.Dispose();
    }
}
