using System.Net;

namespace Pairfect.Engine.Net;

/// <summary>
/// The one HTTP client of the process: connections are pooled and reused across requests, and
/// recycled now and then so that a changed address of a host is picked up. Timeouts are per
/// request (see <see cref="WebRequests"/>), so the client itself has none. A request carries only
/// the headers HTTP needs (Host): no compression is offered and no tracing header is added.
/// </summary>
internal static class SharedHttp
{
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
        ActivityHeadersPropagator = null,
        MaxAutomaticRedirections = 10,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
