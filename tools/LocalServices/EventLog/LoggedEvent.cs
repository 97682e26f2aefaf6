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
    IReadOnlyList<EventParameter> Parameters);
