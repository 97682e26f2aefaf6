using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using LocalServices.GameBackend;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Http;

namespace LocalServices.Hosting;

/// <summary>
/// Bounds on what one caller can ask in a window of time (LocalServices:RateLimits): requests per
/// address, logins and registrations per address, and requests per session ticket, so per
/// account. A caller past a bound gets 429 with Retry-After. Each instance counts for itself.
/// </summary>
public sealed record RateLimits
{
    /// <summary>The settings that lift every bound, for a load test whose simulated players all call from one address.</summary>
    public static readonly string[] Off =
    [
        "--LocalServices:RateLimits:RequestsPerAddress=0", "--LocalServices:RateLimits:LoginsPerAddress=0", "--LocalServices:RateLimits:RequestsPerTicket=0",
    ];

    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Every request from one address; 0 sets no bound.</summary>
    public int RequestsPerAddress { get; init; } = 3000;

    /// <summary>Logins and registrations from one address, each of which may make an account or try a credential.</summary>
    public int LoginsPerAddress { get; init; } = 60;

    /// <summary>Requests with one session ticket.</summary>
    public int RequestsPerTicket { get; init; } = 600;

    /// <summary>The addresses of proxies whose X-Forwarded-For names the caller; none by default, so the peer is the caller.</summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    public static void SetRetryAfter(HttpResponse response, TimeSpan wait) =>
        response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public void AddTo(IServiceCollection services)
    {
        services.Configure<ForwardedHeadersOptions>(options =>
        {
            options.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            options.KnownProxies.Clear();
            options.KnownIPNetworks.Clear();
            foreach (var proxy in TrustedProxies)
            {
                options.KnownProxies.Add(proxy);
            }
        });
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                Bound(RequestsPerAddress, context => Address(context)),
                Bound(LoginsPerAddress, context => IsLogin(context.Request) ? Address(context) : null),
                Bound(RequestsPerTicket, Ticket));
            options.OnRejected = RejectAsync;
        });
    }

    /// <summary>The forwarded-headers step (when proxies are trusted) and the limiter, before any endpoint.</summary>
    public void Use(WebApplication app)
    {
        if (TrustedProxies.Count > 0)
        {
            app.UseForwardedHeaders();
        }

        app.UseRateLimiter();
    }

    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static bool IsLogin(HttpRequest request) =>
        HttpMethods.IsPost(request.Method)
        && (request.Path.Equals("/" + GameBackendRoutes.Login, StringComparison.OrdinalIgnoreCase)
            || request.Path.Equals("/" + GameBackendRoutes.LoginWithUsername, StringComparison.OrdinalIgnoreCase)
            || request.Path.Equals("/" + GameBackendRoutes.Register, StringComparison.OrdinalIgnoreCase));

    private static string? Ticket(HttpContext context)
    {
        var authorization = context.Request.Headers.Authorization.ToString();
        return authorization.StartsWith(GameBackendRoutes.TicketScheme + " ", StringComparison.OrdinalIgnoreCase) ? authorization : null;
    }

    private static async ValueTask RejectAsync(OnRejectedContext rejected, CancellationToken cancellation)
    {
        var http = rejected.HttpContext;
        if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
        {
            SetRetryAfter(http.Response, wait);
        }

        const string Message = "Too many requests; try again after the time Retry-After gives.";
        var reply = http.Request.Path.StartsWithSegments("/" + GameBackendRoutes.Prefix, StringComparison.OrdinalIgnoreCase)
            ? GameBackendErrorFilter.Reply(GameBackendErrorCode.TooManyRequests, Message)
            : Results.Json(new { error = Message }, statusCode: StatusCodes.Status429TooManyRequests);
        await reply.ExecuteAsync(http).ConfigureAwait(false);
    }

    /// <summary>A fixed window of <paramref name="permits"/> per key; no bound for a null key or a limit of 0.</summary>
    private PartitionedRateLimiter<HttpContext> Bound(int permits, Func<HttpContext, string?> key) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context => key(context) is { } partition && permits > 0
            ? RateLimitPartition.GetFixedWindowLimiter(partition, _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = Window, QueueLimit = 0 })
            : RateLimitPartition.GetNoLimiter(string.Empty));
}
