using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Tests.Fixtures;

namespace Pairfect.Engine.Tests.Storage;

public sealed partial class PreferenceStoreKillTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_writer_killed_mid_write_leaves_a_file_holding_its_last_acknowledged_value()
    {
        // Writers in turn on one folder, each continuing from what the previous one left, each
        // killed after another number of values and at another moment within a write.
        var lastAcknowledged = 0;
        for (var round = 0; round < 16; round++)
        {
            lastAcknowledged = await RunAndKill(1 + (round % 3), TimeSpan.FromMilliseconds(0.3 * round), lastAcknowledged);

            var warnings = new List<string>();
            var store = new PreferenceStore(folder.Path, warnings.Add);
            var counter = store.GetInt(PrefsWriter.CounterKey);
            Assert.Empty(warnings);
            // The value being written at the kill may or may not have landed; nothing older may be lost.
            Assert.InRange(counter, lastAcknowledged, lastAcknowledged + 1);
            // The writer sets the payload and the half before the counter, so they may be one ahead.
            Assert.Contains(store.GetFloat("half"), new[] { counter / 2f, (counter + 1) / 2f });
            var payload = store.GetString(PrefsWriter.PayloadKey);
            Assert.Contains(int.Parse(payload.TrimEnd('x'), CultureInfo.InvariantCulture), new[] { counter, counter + 1 });
            lastAcknowledged = counter;
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    private async Task<int> RunAndKill(int killAfter, TimeSpan offset, int startedAfter)
    {
        using var deadline = new CancellationTokenSource(Bound);
        using var writer = ChildProcess.Start(PrefsWriter.Role, folder.Path);
        var errors = writer.StandardError.ReadToEndAsync(deadline.Token);
        var last = startedAfter;
        try
        {
            for (var seen = 0; seen < killAfter; seen++)
            {
                var line = await writer.StandardOutput.ReadLineAsync(deadline.Token)
                    ?? throw new InvalidOperationException($"the writer stopped early: {await errors}");
                last = Acknowledged(line) ?? throw new InvalidOperationException($"unexpected line '{line}'");
            }
        }
        finally
        {
            SpinFor(offset);
            writer.Kill(entireProcessTree: true);
        }
        await writer.WaitForExitAsync(deadline.Token);
        // Values printed before the kill are acknowledged too; a torn last line is not.
        var rest = await writer.StandardOutput.ReadToEndAsync(deadline.Token);
        foreach (var line in rest.Split('\n'))
        {
            last = Acknowledged(line) ?? last;
        }
        Assert.True(last > startedAfter, "the writer acknowledged nothing");
        return last;
    }

    /// <summary>Moves the kill off the moment right after an acknowledgement, without giving up the thread.</summary>
    private static void SpinFor(TimeSpan offset)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < offset)
        {
            Thread.SpinWait(20);
        }
    }

    private static int? Acknowledged(string line) =>
        AckLine().Match(line) is { Success: true } match ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"^ack (\d+);$")]
    private static partial Regex AckLine();
}
