using System.Data;

namespace LocalServices.EventLog;

/// <summary>One stored request of the event-log protocol, as the developer listing shows it.</summary>
public sealed record LoggedEvent(
    long Id,
    DateTimeOffset Time,
    string Kind,
    string AppToken,
    string ClientId,
    string? SessionId,
    string? Event,
    IReadOnlyList<EventParameter> Parameters)
{
    /// <summary>Reads a row of the columns id, received_at, kind, app_token, client_id, session_id, event_name, parameters.</summary>
    public static LoggedEvent Read(IDataRecord row) => new(
        row.GetInt64(0),
        DateTimeOffset.FromUnixTimeMilliseconds(row.GetInt64(1)),
        row.GetString(2),
        row.GetString(3),
        row.GetString(4),
        row.IsDBNull(5) ? null : row.GetString(5),
        row.IsDBNull(6) ? null : row.GetString(6),
        EventLogJson.ReadParameters(row.GetString(7)));
}
