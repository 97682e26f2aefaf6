using System.Net;

namespace LocalServices.Hosting;

/// <summary>
/// Developer endpoints show what every client sent, so they answer callers on this machine only,
/// unless the setting LocalServices:AllowRemoteDevEndpoints opens them.
/// </summary>
public sealed class DevEndpointFilter : IEndpointFilter
{
    public static readonly DevEndpointFilter Instance = new();

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var settings = http.RequestServices.GetRequiredService<LocalServicesSettings>();
        var remote = http.Connection.RemoteIpAddress is { IsIPv4MappedToIPv6: true } mapped ? mapped.MapToIPv4() : http.Connection.RemoteIpAddress;
        if (!settings.AllowRemoteDevEndpoints && remote is not null && !IPAddress.IsLoopback(remote))
        {
            return ValueTask.FromResult<object?>(Results.NotFound());
        }

        return next(context);
    }
}
