using System.Security.Cryptography;
using System.Text;
using Microsoft.Net.Http.Headers;

namespace LocalServices.Hosting;

/// <summary>
/// Developer endpoints show what every client sent. They are off (404) unless the setting
/// LocalServices:DevEventsToken is given, and then answer only a caller who sends that token as
/// "Authorization: Bearer …", wherever the caller is: a proxy on this machine opens nothing.
/// </summary>
public sealed class DevEndpointFilter : IEndpointFilter
{
    public static readonly DevEndpointFilter Instance = new();

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var token = http.RequestServices.GetRequiredService<LocalServicesSettings>().DevEventsToken;
        if (token.Length == 0)
        {
            return ValueTask.FromResult<object?>(Results.NotFound());
        }

        var sent = http.Request.Headers[HeaderNames.Authorization].ToString();
        var expected = "Bearer " + token;
        if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(sent)), SHA256.HashData(Encoding.UTF8.GetBytes(expected))))
        {
            http.Response.Headers.WWWAuthenticate = "Bearer";
            return ValueTask.FromResult<object?>(Results.Json(new { error = "The developer endpoints need the token of LocalServices:DevEventsToken." }, statusCode: StatusCodes.Status401Unauthorized));
        }

        return next(context);
    }
}
