/*
 * Checks AttributionClient, which drops events until Start and then keeps the start itself, events
 * and ad revenue in Records and in platform/attribution.jsonl. Each test runs under its own
 * headless host; the records are read straight after the calls, the journal only after pumping the
 * host.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Attribution;

namespace Pairfect.Platform.Tests.Attribution;

public sealed class AttributionClientTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Reports_before_the_start_are_dropped()
    {
        AttributionClient.TrackEvent(new AttributionEvent("early"));

        Assert.False(AttributionClient.IsStarted);
        Assert.Empty(AttributionClient.Records);
    }

    [Fact]
    public void Events_and_ad_revenue_are_recorded_in_memory_and_in_the_data_folder()
    {
        AttributionClient.Start(new AttributionConfig("app", AttributionEnvironment.Production) { LogLevel = AttributionLogLevel.Suppress });
        var purchase = new AttributionEvent("buy");
        purchase.SetRevenue(0.99, "USD");
        purchase.AddCallbackParameter("product_id", "gems");
        purchase.AddCallbackParameter("store", "web");
        AttributionClient.TrackEvent(purchase);
        var impression = new AttributionAdRevenue("source") { AdRevenueNetwork = "net", AdRevenueUnit = "unit" };
        impression.SetRevenue(0.01, "USD");
        AttributionClient.TrackAdRevenue(impression);

        // Callback parameters are blanked out here and compared on their own below, so this check
        // covers kinds, tokens, amounts and ad fields. Start itself makes the first record, which
        // puts the purchase at index 1.
        Assert.Equal(
        [
            new AttributionRecord(AttributionRecord.StartKind, "app"),
            new AttributionRecord(AttributionRecord.EventKind, "buy", 0.99, "USD"),
            new AttributionRecord(AttributionRecord.AdRevenueKind, "source", 0.01, "USD", "net", "unit", ""),
        ], AttributionClient.Records.Select(r => r with { CallbackParameters = null }));
        Assert.Equal([new("product_id", "gems"), new("store", "web")], AttributionClient.Records[1].CallbackParameters!);
        Assert.Null(AttributionClient.Records[2].CallbackParameters);
        var file = Path.Combine(host.DataDirectory, "platform", "attribution.jsonl");
        // Three records mean three lines in the same order, so journal[1] is the purchase.
        Assert.True(host.PumpUntil(() => File.Exists(file) && File.ReadAllLines(file).Length == 3), "the journal was not written");
        var journal = File.ReadAllLines(file);
        Assert.Contains("\"Token\":\"buy\"", journal[1], StringComparison.Ordinal);
    }
}
