/*
 * Gives the endpoints one reply shape, whose Status tells a client which other member to expect: a
 * session id or properties on success, a base URL on a redirect, a message on a refusal.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace LocalServices.EventLog;

/// <summary>The JSON replies of the event-log protocol; members that are not set are left out.</summary>
public static class EventLogReplies
{
    public const int StatusOk = 0;
    public const int StatusRedirect = 1;
    public const int StatusBadRequest = 2;

    public static Reply Ok() => new(StatusOk);

    /// <summary>
    /// Status has no ignore condition, so a success with nothing else to say still carries its 0.
    /// </summary>
    public sealed record Reply(
        int Status,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Message = null,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? SessionId = null,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? BaseUrl = null,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] JsonObject? ClientData = null);
}
