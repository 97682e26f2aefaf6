using System.Globalization;
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Analytics;

namespace Pairfect.Toolkit.Core.EventLog;

/// <summary>
/// The event-log service kept on this machine, used when no services URL is set: it answers the
/// client's requests as the service would, at once, and writes each session start, event and property change as
/// one JSON line to "platform/event-log.jsonl" in the data folder, with the values as they were
/// sent ("_i3", texts unescaped). Property queries are refused: nothing is kept to answer them.
/// </summary>
public sealed class EventJournal
{
    public const string FileName = "event-log.jsonl";
    private const string Ok = """{"status":0}""";

    private readonly LocalJournal journal = new(FileName);

    /// <summary>Opens the journal below the running host's data folder; main thread.</summary>
    public EventJournal() => journal.Open();

    /// <summary>The file written to; null without a running host.</summary>
    public string? FilePath => journal.FilePath;

    /// <summary>The service's reply to a request "/{path}?{query}" as the client builds it.</summary>
    public string Answer(string request)
    {
        var query = request.IndexOf('?', StringComparison.Ordinal);
        var path = (query < 0 ? request : request[..query]).Trim('/').Split('/');
        var values = query < 0 ? new Dictionary<string, string>() : Values(request[(query + 1)..]);
        switch (path[0])
        {
            case "session_start":
                journal.Append(new Entry(Now(), "session_start", null, values));
                return $$"""{"status":0,"sessionId":"{{Guid.NewGuid():N}}"}""";
            case "log" when path.Length == 4:
                journal.Append(new Entry(Now(), "log", path[3], values));
                return Ok;
            case "set":
                journal.Append(new Entry(Now(), "set", null, values));
                return Ok;
            default:
                return $$"""{"status":1,"message":"the event journal on this machine does not answer '{{path[0]}}'; set a services URL"}""";
        }
    }

    private static string Now() => EngineHost.Require().Clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Values(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var key = equals < 0 ? pair : pair[..equals];
            values[Unescape(key)] = equals < 0 ? "" : Unescape(pair[(equals + 1)..]);
        }
        return values;
    }

    private static string Unescape(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    /// <summary>One line of the journal.</summary>
    private sealed record Entry(string time, string kind, string? @event, Dictionary<string, string> values);
}
