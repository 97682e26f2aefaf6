using LocalServices.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Pairfect.Platform.Tests.GameBackend;

/// <summary>A server on a free loopback port: a real LocalServices, or one answer for every request.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private LoopbackServer(WebApplication app)
    {
        this.app = app;
        // The real port replaces port 0 only once the server has started, so this must run after
        // StartAsync. Single throws unless exactly one address is bound.
        BaseAddress = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single() + "/");
    }

    public Uri BaseAddress { get; }

    public static async Task<LoopbackServer> LocalServicesAsync(string dataFolder)
    {
        var app = LocalServicesApp.Create(["--urls", "http://127.0.0.1:0", "--data", dataFolder, "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        return new LoopbackServer(app);
    }

    public static async Task<LoopbackServer> AnsweringAsync(RequestDelegate answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // Run ends the pipeline, so requests reach the answer whatever their path or method.
        app.Run(answer);
        await app.StartAsync();
        return new LoopbackServer(app);
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();
}
