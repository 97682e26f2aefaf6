/*
 * Hosts a small web application in the test process, whose routes produce the replies an HTTP
 * client has to cope with. The test framework awaits InitializeAsync before the tests and
 * DisposeAsync after them. BaseUrl stays empty until the server has started, so Url gives a usable
 * address only from then on.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Pairfect.Engine.Tests.Net;

/// <summary>A real HTTP server on a free loopback port, with replies good, bad, garbled and slow.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    private WebApplication app = null!;

    public string BaseUrl { get; private set; } = "";

    public string Url(string path) => BaseUrl + path;

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so parallel runs do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.MapGet("/hello", () => Results.Text("hello", "text/plain", Encoding.UTF8));
        app.MapGet("/status/{code:int}", (int code) => Results.Text($"status {code}", "text/plain", Encoding.UTF8, code));
        app.MapGet("/empty", () => Results.NoContent());
        // The charset does not exist and the bytes are not valid UTF-8: FF and FE never occur in
        // it, and the final C3 lacks its second byte.
        app.MapGet("/garbage", () => Results.Bytes([0xFF, 0xFE, 0x41, 0x00, 0xC3], "application/json; charset=no-such-charset"));
        app.MapGet("/latin1", () => Results.Bytes(Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1"));
        app.MapGet("/redirect", () => Results.Redirect("/hello"));
        // The request target exactly as it arrived, then the names of the headers sent with it.
        app.MapGet("/echo/{**rest}", (HttpContext context) => Results.Text(
            context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()!.RawTarget + "\n"
            + string.Join(",", context.Request.Headers.Keys.Order(StringComparer.Ordinal))));
        app.MapGet("/slow/{ms:int}", async (int ms, HttpContext context) =>
        {
            // The token ends the delay when the client gives up, so a timed-out request does not
            // linger.
            await Task.Delay(ms, context.RequestAborted);
            return Results.Text("late");
        });
        await app.StartAsync();
        // The chosen port is known only after the start.
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
    }

    public async Task DisposeAsync() => await app.DisposeAsync();
}
