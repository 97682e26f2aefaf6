/*
 * Checks that AnalyticsEvents keeps a capped list of events in memory and adds each one as a line
 * to platform/analytics.jsonl in the data folder. Each test gets its own temp folder and headless
 * host, logs through the static class, reads the list directly, and pumps the host until the
 * journal or a warning appears. The tests of a bad journal plant something else at its path before
 * the first event.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Analytics;

namespace Pairfect.Platform.Tests.Analytics;

public sealed class AnalyticsEventsTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly HeadlessHost host;

    public AnalyticsEventsTests() => host = new HeadlessHost(dataDirectory: temp.Path);

    public void Dispose()
    {
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void The_latest_thousand_events_stay_in_memory_and_every_one_is_a_line_of_the_journal()
    {
        // The bound is inclusive, so this logs MaxEvents + 1 levels and the login below makes
        // MaxEvents + 2. The two oldest, levels 0 and 1, drop out of memory, which leaves level 2
        // first, while the journal still opens with level 0.
        for (var i = 0; i <= AnalyticsEvents.MaxEvents; i++)
        {
            AnalyticsEvents.LogEvent("level_win", "level", i);
        }
        AnalyticsEvents.LogEvent(AnalyticsEvents.EventLogin);

        var events = AnalyticsEvents.Events;
        Assert.Equal(AnalyticsEvents.MaxEvents, events.Count);
        Assert.Equal(new AnalyticsParameter("level", 2), events[0].Parameters.Single());
        Assert.Equal(AnalyticsEvents.EventLogin, events[^1].Name);
        var journal = JournalOf(AnalyticsEvents.MaxEvents + 2);
        Assert.Equal(AnalyticsEvents.MaxEvents + 2, journal.Length);
        Assert.Equal("""{"Name":"level_win","Parameters":[{"Name":"level","Value":0}]}""", journal[0]);
        Assert.Equal("""{"Name":"login","Parameters":[]}""", journal[^1]);
    }

    [Theory]
    [InlineData(HostileFile.NamedPipe, "is a named pipe")]
    [InlineData(HostileFile.LinkToDevZero, "is a link to '/dev/zero'")]
    public void A_journal_that_is_no_regular_file_is_left_alone_with_a_warning_and_the_game_goes_on(HostileFile kind, string problem)
    {
        var journal = temp.Plant(Path.Combine("platform", "analytics.jsonl"), kind);
        using var log = new LogRecorder();

        AnalyticsEvents.LogEvent(AnalyticsEvents.EventLogin);
        AnalyticsEvents.LogEvent(AnalyticsEvents.EventLogin);

        Assert.True(host.PumpUntil(() => log.Contains(problem)));
        // Two events fail to reach the file, yet a single warning is expected; both still count in
        // memory.
        Assert.Equal(1, log.Count("analytics.jsonl: lines not written"));
        Assert.Equal(2, AnalyticsEvents.Events.Count);
        Assert.True(Path.Exists(journal));
    }

    [Fact]
    public void A_journal_linked_out_of_the_data_folder_is_not_followed()
    {
        using var outside = new TempFolder();
        var victim = outside.Write("victim", "kept"u8.ToArray());
        File.CreateSymbolicLink(temp.File(Path.Combine("platform", "analytics.jsonl")), victim);
        using var log = new LogRecorder();

        AnalyticsEvents.LogEvent(AnalyticsEvents.EventLogin);

        Assert.True(host.PumpUntil(() => log.Contains("is a link to")));
        Assert.Equal("kept", File.ReadAllText(victim));
    }

    private string[] JournalOf(int lines)
    {
        var file = Path.Combine(temp.Path, "platform", "analytics.jsonl");
        // File.Exists goes first because ReadAllLines throws on a missing file, and the wait is
        // for a line count since lines may arrive in steps.
        Assert.True(host.PumpUntil(() => File.Exists(file) && File.ReadAllLines(file).Length >= lines), "the journal was not written");
        return File.ReadAllLines(file);
    }
}
