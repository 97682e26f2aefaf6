namespace LocalServices.EventLog;

/// <summary>The kinds of stored requests.</summary>
public static class EventKinds
{
    public const string SessionStart = "session_start";
    public const string Log = "log";
    public const string Set = "set";
}
