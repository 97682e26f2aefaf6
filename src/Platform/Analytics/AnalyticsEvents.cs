namespace Pairfect.Platform.Analytics;

/// <summary>
/// Logging of analytics events by name, with or without named parameters. Events are recorded in
/// memory (the latest <see cref="MaxEvents"/>) and in "platform/analytics.jsonl" of the data
/// folder. Safe from any thread, since the service's own start-up sends its login event from a
/// worker thread.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>The service's predefined login event.</summary>
    public const string EventLogin = "login";

    public const int MaxEvents = 1000;

    private static readonly LocalJournal Journal = new("analytics.jsonl");
    private static readonly Lock Gate = new();
    private static readonly List<AnalyticsEvent> Logged = [];
    private static bool journalOpen;

    /// <summary>A copy of the events logged so far, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (Gate)
            {
                return [.. Logged];
            }
        }
    }

    public static void LogEvent(string name) => LogEvent(name, []);

    public static void LogEvent(string name, string parameterName, long value) =>
        LogEvent(name, new AnalyticsParameter(parameterName, value));

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var logged = new AnalyticsEvent(name, [.. parameters]);
        lock (Gate)
        {
            if (!journalOpen)
            {
                journalOpen = true;
                Journal.Open();
            }
            if (Logged.Count == MaxEvents)
            {
                Logged.RemoveAt(0);
            }
            Logged.Add(logged);
        }
        Journal.Append(logged);
    }

    public static void ResetForTests()
    {
        lock (Gate)
        {
            Logged.Clear();
            journalOpen = false;
            Journal.Close();
        }
    }
}
