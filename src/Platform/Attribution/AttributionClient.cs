using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Analytics;

namespace Pairfect.Platform.Attribution;

/// <summary>
/// Our attribution client: started once with an app token, then events by token (with optional
/// revenue) and ad-revenue reports. Everything is recorded locally: in memory (the latest
/// <see cref="MaxRecords"/>) and in "platform/attribution.jsonl" of the data folder. Reports made
/// before the start are dropped, as the client has nowhere to send them. Main thread only.
/// </summary>
public static class AttributionClient
{
    public const int MaxRecords = 1000;

    private static Run Current => RunState.Current.Get<Run>();

    private static List<AttributionRecord> Recorded => Current.Records;

    private static AttributionConfig? started { get => Current.Started; set => Current.Started = value; }

    public static bool IsStarted => started != null;

    public static string? AppToken => started?.AppToken;

    public static AttributionEnvironment? Environment => started?.Environment;

    public static IReadOnlyList<AttributionRecord> Records => Recorded;

    public static void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        started = config;
        Current.Journal.Open();
        Record(new AttributionRecord(AttributionRecord.StartKind, config.AppToken));
        Say($"started in {config.Environment}");
    }

    public static void TrackEvent(AttributionEvent attributionEvent)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        if (started == null)
        {
            return;
        }
        Record(new AttributionRecord(AttributionRecord.EventKind, attributionEvent.EventToken,
            attributionEvent.Revenue, attributionEvent.Currency, CallbackParameters: Pairs(attributionEvent.CallbackParameters)));
        Say($"event {attributionEvent.EventToken}");
    }

    public static void TrackAdRevenue(AttributionAdRevenue adRevenue)
    {
        ArgumentNullException.ThrowIfNull(adRevenue);
        if (started == null)
        {
            return;
        }
        Record(new AttributionRecord(AttributionRecord.AdRevenueKind, adRevenue.Source, adRevenue.Revenue,
            adRevenue.Currency, adRevenue.AdRevenueNetwork, adRevenue.AdRevenueUnit, adRevenue.AdRevenuePlacement,
            Pairs(adRevenue.CallbackParameters)));
        Say($"ad revenue {adRevenue.Revenue} {adRevenue.Currency} from {adRevenue.AdRevenueNetwork}");
    }

    /// <summary>A record without callback parameters holds none at all, so such records compare by their values.</summary>
    private static KeyValuePair<string, string>[]? Pairs(List<KeyValuePair<string, string>> pairs) => pairs.Count == 0 ? null : [.. pairs];

    private static void Record(AttributionRecord record)
    {
        if (Recorded.Count == MaxRecords)
        {
            Recorded.RemoveAt(0);
        }
        Recorded.Add(record);
        Current.Journal.Append(record);
    }

    private static void Say(string message)
    {
        if (started is { LogLevel: <= AttributionLogLevel.Info })
        {
            EngineLog.Info("Attribution: " + message);
        }
    }

    /// <summary>The run's start, records and journal.</summary>
    private sealed class Run : IDisposable
    {
        public readonly List<AttributionRecord> Records = [];
        public readonly LocalJournal Journal = new("attribution.jsonl");
        public AttributionConfig? Started;

        public void Dispose() => Journal.Dispose();
    }
}
