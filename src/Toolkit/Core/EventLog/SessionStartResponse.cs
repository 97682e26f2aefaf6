namespace Pairfect.Toolkit.Core.EventLog;

/// <summary>The reply to a session start: a session id, or a base URL to move to.</summary>
public sealed class SessionStartResponse : Response
{
    public const int STATUS_OK = 0;
    public const int STATUS_REDIRECT = 1;

    public string? sessionId;
    public string? baseUrl;
}
