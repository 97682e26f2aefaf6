using LocalServices.Hosting;
using LocalServices.Storage;

namespace LocalServices.EventLog;

/// <summary>
/// The event-log protocol under /log/v1, and the same protocol under any one-segment prefix
/// (/eu/log/v1, say), so a redirect can be tried against one server. Every request is a GET whose
/// path names the app token and client id and whose query carries typed values.
/// </summary>
public static class EventLogEndpoints
{
    public const string BasePath = "/log/v1";
    public const int MaxPathSegment = 128;

    /// <summary>
    /// The protocol names a client only by its id, so the id is what ties properties to the client
    /// that set them: a client keeps properties only under an id nobody can guess or try through
    /// (the game's are 24 random letters and digits), and the ids are listed only to a developer
    /// holding the events token.
    /// </summary>
    public const int MinPropertyClientId = 16;

    public static void MapEventLog(this WebApplication app)
    {
        MapProtocol(app.MapGroup(BasePath).AddEndpointFilter(StoreFailureFilter.Instance));
        // No handler takes the shard value; the prefix matters only through the request path,
        // which OwnBaseUrl reads.
        MapProtocol(app.MapGroup("/{shard}" + BasePath).AddEndpointFilter(StoreFailureFilter.Instance));
        // Filters run in the order they are added, so the developer check comes before the store
        // filter and the handler.
        app.MapGet(BasePath + "/dev/events", ListEvents).AddEndpointFilter(DevEndpointFilter.Instance).AddEndpointFilter(StoreFailureFilter.Instance);
    }

    private static void MapProtocol(RouteGroupBuilder group)
    {
        group.MapGet("/session_start/{token}/{clientId}", SessionStart);
        group.MapGet("/log/{token}/{clientId}/{eventName}", Log);
        group.MapGet("/set/{token}/{clientId}", Set);
        group.MapGet("/get/{token}/{clientId}", Get);
    }

    private static async Task<IResult> SessionStart(HttpRequest request, string token, string clientId, IEventLogStore store, LocalServicesSettings settings)
    {
        if (Invalid(token, clientId) is { } refused)
        {
            return refused;
        }

        var redirect = RedirectTarget(request, settings.RedirectBaseUrl);
        // A redirect to the base the request already came in on is ignored, or a client that
        // follows it would be sent round forever. With "/eu/log/v1" configured, a start under
        // /log/v1 is redirected, and the repeated start under /eu/log/v1 opens the session.
        if (redirect.Length > 0 && !string.Equals(redirect, OwnBaseUrl(request), StringComparison.OrdinalIgnoreCase))
        {
            return Results.Json(new EventLogReplies.Reply(EventLogReplies.StatusRedirect, BaseUrl: redirect));
        }

        var sessionId = await store.StartSessionAsync(token, clientId, Parameters(request)).ConfigureAwait(false);
        return Results.Json(new EventLogReplies.Reply(EventLogReplies.StatusOk, SessionId: sessionId));
    }

    private static async Task<IResult> Log(HttpRequest request, string token, string clientId, string eventName, IEventLogStore store)
    {
        if (Invalid(token, clientId, eventName) is { } refused)
        {
            return refused;
        }

        await store.RecordAsync(EventKinds.Log, token, clientId, eventName, Parameters(request)).ConfigureAwait(false);
        return Results.Json(EventLogReplies.Ok());
    }

    private static async Task<IResult> Set(HttpRequest request, string token, string clientId, IEventLogStore store)
    {
        if ((Invalid(token, clientId) ?? WeakOwner(clientId)) is { } refused)
        {
            return refused;
        }

        await store.RecordAsync(EventKinds.Set, token, clientId, null, Parameters(request)).ConfigureAwait(false);
        return Results.Json(EventLogReplies.Ok());
    }

    private static async Task<IResult> Get(HttpRequest request, string token, string clientId, IEventLogStore store)
    {
        if ((Invalid(token, clientId) ?? WeakOwner(clientId)) is { } refused)
        {
            return refused;
        }

        var keys = Parameters(request).FirstOrDefault(p => p.Key == "keys");
        List<string>? names = keys switch
        {
            { Type: "string[]", Value: System.Text.Json.Nodes.JsonArray array } => array.Select(node => node?.GetValue<string>() ?? string.Empty).ToList(),
            { Type: "string", Value: System.Text.Json.Nodes.JsonValue single } => [single.GetValue<string>()],
            _ => null,
        };
        if (names is null)
        {
            return Results.Json(new EventLogReplies.Reply(EventLogReplies.StatusBadRequest, Message: "Name the properties in a keys parameter."));
        }

        return Results.Json(new EventLogReplies.Reply(EventLogReplies.StatusOk, ClientData: await store.GetPropertiesAsync(token, clientId, names).ConfigureAwait(false)));
    }

    private static async Task<IResult> ListEvents(HttpRequest request, IEventLogStore store)
    {
        // A missing or unreadable limit becomes 20. A readable one out of range, such as -5, is
        // passed on, and the store clamps it.
        var limit = int.TryParse(request.Query["limit"], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 20;
        var events = await store.LatestAsync(limit, NullIfEmpty(request.Query["clientId"]), NullIfEmpty(request.Query["event"])).ConfigureAwait(false);
        return Results.Json(new { events });
    }

    /// <summary>
    /// Works on the raw query because splitting must come before unescaping: a "%26" inside a key
    /// then stays part of that key. Order and repeated keys are kept. The value goes to the decoder
    /// still escaped.
    /// </summary>
    private static List<EventParameter> Parameters(HttpRequest request) =>
        QueryText.Split(request.QueryString.Value)
            .Select(item =>
            {
                var value = TypedValueDecoder.Decode(item.Value);
                return new EventParameter(QueryText.Unescape(item.Key), value.Type, value.Value);
            })
            .ToList();

    /// <summary>The configured redirect; a path alone ("/eu/log/v1") names a base on this same server.</summary>
    private static string RedirectTarget(HttpRequest request, string configured)
    {
        var target = configured.TrimEnd('/');
        return target.StartsWith('/') ? $"{request.Scheme}://{request.Host}{request.PathBase}{target}" : target;
    }

    /// <summary>The base URL this request came in on: scheme, host, any prefix, then /log/v1.</summary>
    private static string OwnBaseUrl(HttpRequest request)
    {
        var path = request.PathBase + request.Path;
        // Routes match without regard to case, so "/LOG/V1/..." arrives here too.
        var end = path.Value!.IndexOf(BasePath + "/", StringComparison.OrdinalIgnoreCase);
        // The path "/eu/LOG/V1/session_start/t/c" has its match at index 3, which keeps "/eu" and
        // appends the base in its standard case. PathBase is included here as in RedirectTarget,
        // so the two results can be compared.
        return $"{request.Scheme}://{request.Host}{path.Value[..end]}{BasePath}";
    }

    /// <summary>
    /// Answers null when the segments are acceptable, so callers return the result only if there is
    /// one. A segment of 128 characters passes and one of 129 is refused.
    /// </summary>
    private static IResult? Invalid(params string[] segments) =>
        segments.Any(s => s.Length == 0 || s.Length > MaxPathSegment)
            ? Results.Json(new EventLogReplies.Reply(EventLogReplies.StatusBadRequest, Message: $"Path values have 1 to {MaxPathSegment} characters."))
            : null;

    private static IResult? WeakOwner(string clientId) =>
        clientId.Length < MinPropertyClientId
            ? Results.Json(new EventLogReplies.Reply(EventLogReplies.StatusBadRequest, Message: $"A client keeps properties under a client id of at least {MinPropertyClientId} characters."))
            : null;

    /// <summary>
    /// The stores read null as "no filter", whereas an empty string would match only rows holding
    /// an empty value.
    /// </summary>
    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
