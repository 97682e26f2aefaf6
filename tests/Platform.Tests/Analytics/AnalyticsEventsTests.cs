/*
 * Checks that logged events go both to a bounded list in memory and to a journal file.
 * AnalyticsEvents is static, so it is reset before the host starts and again after it closes.
 * Sharing one xUnit collection keeps these tests from running beside others that use the same
 * state.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Analytics;

namespace Pairfect.Platform.Tests.Analytics;

[Collection(PlatformCollection.Name)]
public sealed class AnalyticsEventsTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly HeadlessHost host;

    public AnalyticsEventsTests()
    {
        AnalyticsEvents.ResetForTests();
        host = new HeadlessHost(dataDirectory: temp.Path);
    }

    public void Dispose()
    {
        host.Dispose();
        AnalyticsEvents.ResetForTests();
        temp.Dispose();
    }

    [Fact]
    public void The_latest_thousand_events_stay_in_memory_and_every_one_is_a_line_of_the_journal()
    {
        for (var i = 0; i <= AnalyticsEvents.MaxEvents; i++)
        {
            AnalyticsEvents.LogEvent("level_win", "level", i);
        }
        // The loop logs levels 0 to MaxEvents, so this login is event MaxEvents + 2: memory drops
        // levels 0 and 1, the journal neither.
        AnalyticsEvents.LogEvent(AnalyticsEvents.EventLogin);

        var events = AnalyticsEvents.Events;
        Assert.Equal(AnalyticsEvents.MaxEvents, events.Count);
        Assert.Equal(new AnalyticsParameter("level", 2), events[0].Parameters.Single());
        Assert.Equal(AnalyticsEvents.EventLogin, events[^1].Name);
        var journal = File.ReadAllLines(Path.Combine(temp.Path, "platform", "analytics.jsonl"));
        Assert.Equal(AnalyticsEvents.MaxEvents + 2, journal.Length);
        Assert.Equal("""{"Name":"level_win","Parameters":[{"Name":"level","Value":0}]}""", journal[0]);
        Assert.Equal("""{"Name":"login","Parameters":[]}""", journal[^1]);
    }
}
