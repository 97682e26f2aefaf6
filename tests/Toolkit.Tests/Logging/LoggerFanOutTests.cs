/*
 * Checks how one logging call is spread over several analytics back ends and what each of them
 * records. The constructor builds a scene object holding KestrelLogger, the fan-out, beside three
 * other loggers, and starts the attribution client. Tests then call either the fan-out or a single
 * logger, and read the results from Recording, AnalyticsEvents.Events and
 * AttributionClient.Records.
 */
using Pairfect.Engine.Core;
using Pairfect.Platform.Analytics;
using Pairfect.Platform.Attribution;
using Pairfect.Toolkit.Core.Logging;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Logging;

public sealed class LoggerFanOutTests : ToolkitTest
{
    private readonly KestrelLogger fanOut;
    private readonly AdjustLogger adjust;
    private readonly Recording recording;

    public LoggerFanOutTests()
    {
        var host = StartHost();
        KestrelLogger? made = null;
        // The callback runs when the scene is loaded, so made is null until host.Load returns. The
        // order of the AddComponent calls matters, as the fan-out is expected to list its loggers
        // in that order. AdjustLogger is added after the fan-out and must still be found, so the
        // lookup cannot be complete at the moment the fan-out is added.
        host.Host.Scenes.Register("Loggers", scene =>
        {
            var holder = scene.CreateRoot("Loggers");
            holder.AddComponent<FirebaseLogger>();
            holder.AddComponent<Recording>();
            made = holder.AddComponent<KestrelLogger>();
            holder.AddComponent<AdjustLogger>().eventToTokens = new() { ["level_win"] = "tok-win", ["in_app_purchase"] = "tok-iap" };
        });
        host.Load("Loggers");
        fanOut = made!;
        adjust = fanOut.GetComponent<AdjustLogger>()!;
        recording = fanOut.GetComponent<Recording>()!;
        AttributionClient.Start(new AttributionConfig("app", AttributionEnvironment.Sandbox) { LogLevel = AttributionLogLevel.Suppress });
    }

    [Fact]
    public void The_fan_out_finds_the_loggers_on_its_object_in_order_and_logs_each_event()
    {
        // This one belongs to no scene object, so it is reached only through AddLogger and takes
        // the last place in the list.
        var extra = new Recording();
        fanOut.AddLogger(extra);

        fanOut.Log("level_win", ["level", 3, "mode", "normal"]);
        fanOut.LogAdRevenue("max", 0.25, "USD", null);
        fanOut.LogIAP("gems", 1.99, "EUR", "", null);

        Assert.Same(fanOut, KestrelLogger.Instance);
        // The fan-out sits on the same object but must not list itself, or a call would come back
        // to it.
        Assert.Equal([typeof(FirebaseLogger), typeof(Recording), typeof(AdjustLogger), typeof(Recording)],
            fanOut.loggers.Select(l => l.GetType()));
        Assert.Equal(["log level_win", "revenue max", "iap gems"], recording.Calls);
        Assert.Equal(recording.Calls, extra.Calls);
        Assert.Equal(1, Log.Count("KestrelLogger: eventName=level_win, params=[\"level\",3,\"mode\",\"normal\"]"));
        // Of the three calls only the plain event writes a line of this kind; ad revenue and
        // purchases add none.
        Assert.Equal(1, Log.Count("KestrelLogger:"));
    }

    [Fact]
    public void The_analytics_logger_types_its_parameters_and_sends_broken_lists_by_name()
    {
        var logger = fanOut.GetComponent<FirebaseLogger>()!;

        // Integers widen to long and floats to double, while a bool is sent as the text True. A
        // list of odd length or a null list still sends the event by its name, and the odd one
        // carries no parameters.
        logger.Log("typed", ["n", 3, "big", 5L, "f", 0.5f, "d", 2.25, "flag", true, "s", "x"]);
        logger.Log("odd", ["n"]);
        logger.Log("none", null);

        var events = AnalyticsEvents.Events;
        Assert.Equal(["typed", "odd", "none"], events.Select(e => e.Name));
        Assert.Equal(
            [("n", (object)3L), ("big", 5L), ("f", 0.5), ("d", 2.25), ("flag", "True"), ("s", "x")],
            events[0].Parameters.Select(p => (p.Name, p.Value)));
        Assert.Empty(events[1].Parameters);
    }

    [Fact]
    public void The_attribution_logger_tracks_only_events_with_a_token()
    {
        // Starting the client may already have left records, so the tests measure from this count
        // instead of from zero.
        var before = AttributionClient.Records.Count;

        adjust.Log("level_lose", ["level", 1]);
        Assert.Equal(before, AttributionClient.Records.Count);

        adjust.Log("level_win", ["level", 1]);
        // A purchase is tracked under the token of in_app_purchase, and the product id is put
        // ahead of the extra parameters. Ad revenue needs no token: its record carries the source,
        // max, in that place.
        adjust.LogIAP("gems", 1.99, "EUR", "receipt", ["store", "web"]);
        adjust.LogAdRevenue("max", 0.25, "USD", null);

        var records = AttributionClient.Records.Skip(before).ToList();
        Assert.Equal(
            [(AttributionRecord.EventKind, "tok-win", (double?)null, (string?)null),
             (AttributionRecord.EventKind, "tok-iap", 1.99, "EUR"),
             (AttributionRecord.AdRevenueKind, "max", 0.25, "USD")],
            records.Select(r => (r.Kind, r.Token, r.Revenue, r.Currency)));
        Assert.Equal([new("level", "1")], records[0].CallbackParameters!);
        Assert.Equal([new("product_id", "gems"), new("store", "web")], records[1].CallbackParameters!);
        Assert.Null(records[2].CallbackParameters);
        Assert.Same(adjust, AdjustLogger.Instance);
    }

    [Fact]
    public void Without_a_purchase_token_a_purchase_is_not_tracked()
    {
        // The constructor maps this event to a token, so it is taken away here to leave the
        // purchase without one.
        adjust.eventToTokens.Remove(AdjustLogger.IN_APP_PURCHASE);
        var before = AttributionClient.Records.Count;

        adjust.LogIAP("gems", 1.99, "EUR", "", null);

        Assert.Equal(before, AttributionClient.Records.Count);
    }

    /// <summary>
    /// Writes down which method was called with its first argument, which is enough to compare
    /// calls and their order. It is a Component so that it can sit on the scene object and be found
    /// there.
    /// </summary>
    public sealed class Recording : Component, ILogger
    {
        public List<string> Calls { get; } = [];

        public void Log(string eventName, object[]? parameters) => Calls.Add("log " + eventName);

        public void LogAdRevenue(string source, double revenue, string currencyCode, object[]? otherParameters) =>
            Calls.Add("revenue " + source);

        public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object[]? otherParameters) =>
            Calls.Add("iap " + productId);
    }
}
