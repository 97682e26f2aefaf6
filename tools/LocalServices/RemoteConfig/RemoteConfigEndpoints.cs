using System.Text.Json;

namespace LocalServices.RemoteConfig;

/// <summary>GET /config/v1/{appToken} answers {"values": {...}} from the remote-configuration file.</summary>
public static class RemoteConfigEndpoints
{
    public const string Route = "/config/v1/{appToken}";

    public static void MapRemoteConfig(this WebApplication app) =>
        app.MapGet(Route, (string appToken, RemoteConfigFile file, HttpResponse response, ILogger<RemoteConfigFile> log) =>
        {
            response.Headers.CacheControl = "no-store";
            try
            {
                return Results.Json(new { values = file.ValuesFor(appToken) });
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                log.LogError(e, "The remote configuration file {Path} cannot be read", file.Path);
                return Results.Json(new { error = "The remote configuration file cannot be read." }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
}
