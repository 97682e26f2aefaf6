using Pairfect.Engine.Hosting;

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

    private static readonly Lock Gate = new();
    private static List<AnalyticsEvent> Logged => RunState.Current.Get<Run>().Logged;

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
        var run = RunState.Current.Get<Run>();
        lock (Gate)
        {
            if (!run.JournalOpen)
            {
                run.JournalOpen = true;
                run.Journal.Open();
            }
            if (run.Logged.Count == MaxEvents)
            {
                run.Logged.RemoveAt(0);
            }
            run.Logged.Add(logged);
        }
        run.Journal.Append(logged);
    }

    /// <summary>The run's events and its journal.</summary>
    private sealed class Run : IDisposable
    {
        public readonly List<AnalyticsEvent> Logged = [];
        public readonly LocalJournal Journal = new("analytics.jsonl");
        public bool JournalOpen;

        public void Dispose() => Journal.Dispose();
    }
}
