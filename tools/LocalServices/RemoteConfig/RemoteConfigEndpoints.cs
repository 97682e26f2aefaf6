/*
 * Serves the remote values of an app token over one GET route, reading the document through
 * IRemoteConfigStore on each request and turning an expected read failure into a 503.
 */
using System.Text.Json;
using LocalServices.Storage;

namespace LocalServices.RemoteConfig;

/// <summary>GET /config/v1/{appToken} answers {"values": {...}} from the remote-configuration document.</summary>
public static class RemoteConfigEndpoints
{
    public const string Route = "/config/v1/{appToken}";

    public static void MapRemoteConfig(this WebApplication app) =>
        app.MapGet(Route, async (string appToken, IRemoteConfigStore store, HttpResponse response, ILogger<IRemoteConfigStore> log) =>
        {
            // Set before the read, so the 503 carries it too and neither answer is cached.
            response.Headers.CacheControl = "no-store";
            try
            {
                // Awaited inside the try so that a failed read reaches the catch. A token with no
                // entry under "apps" still gets the common values.
                return Results.Json(new { values = await store.ValuesForAsync(appToken).ConfigureAwait(false) });
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException || StoreFailure.IsStoreDown(e))
            {
                // The reason without a stack trace: a damaged file fails every request the same way.
                log.LogError("The remote configuration in {Location} cannot be read: {Reason}", store.Location, e.Message);
                return Results.Json(new { error = "The remote configuration cannot be read." }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
}
