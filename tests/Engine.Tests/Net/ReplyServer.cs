using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Pairfect.Engine.Tests.Net;

/// <summary>A loopback server with replies good, bad, garbled and slow, shared by a test class.</summary>
public sealed class ReplyServer : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public string Url(string path) => server.Url(path);

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync(app =>
    {
        app.MapGet("/hello", () => Results.Text("hello", "text/plain", Encoding.UTF8));
        app.MapGet("/status/{code:int}", (int code) => Results.Text($"status {code}", "text/plain", Encoding.UTF8, code));
        app.MapGet("/empty", () => Results.NoContent());
        app.MapGet("/garbage", () => Results.Bytes([0xFF, 0xFE, 0x41, 0x00, 0xC3], "application/json; charset=no-such-charset"));
        app.MapGet("/latin1", () => Results.Bytes(Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1"));
        app.MapGet("/redirect", () => Results.Redirect("/hello"));
        // The request target exactly as it arrived, then the names of the headers sent with it.
        app.MapGet("/echo/{**rest}", (HttpContext context) => Results.Text(
            context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()!.RawTarget + "\n"
            + string.Join(",", context.Request.Headers.Keys.Order(StringComparer.Ordinal))));
        app.MapGet("/slow/{ms:int}", async (int ms, HttpContext context) =>
        {
            await Task.Delay(ms, context.RequestAborted);
            return Results.Text("late");
        });
    });

    public async Task DisposeAsync() => await server.DisposeAsync();
}
