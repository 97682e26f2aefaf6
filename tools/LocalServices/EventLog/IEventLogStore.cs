using System.Text.Json.Nodes;

namespace LocalServices.EventLog;

/// <summary>Sessions, logged events with their typed parameters, and client properties of the event-log service.</summary>
public interface IEventLogStore
{
    /// <summary>Opens a session for a client and records the start with its parameters; answers the session id.</summary>
    Task<string> StartSessionAsync(string appToken, string clientId, IReadOnlyList<EventParameter> parameters);

    /// <summary>Records an event or a property update under the client's latest session.</summary>
    Task RecordAsync(string kind, string appToken, string clientId, string? eventName, IReadOnlyList<EventParameter> parameters);

    /// <summary>The stored properties of a client among <paramref name="keys"/>, as JSON values.</summary>
    Task<JsonObject> GetPropertiesAsync(string appToken, string clientId, IReadOnlyList<string> keys);

    /// <summary>The newest stored requests first (at most <see cref="EventLogJson.MaxListed"/>), optionally of one client or one event name.</summary>
    Task<List<LoggedEvent>> LatestAsync(int limit, string? clientId = null, string? eventName = null);
}
