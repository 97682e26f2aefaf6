using System.Diagnostics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;

namespace Pairfect.Bench.Limits;

/// <summary>
/// Challenge targets drawn 20,000 times in one continuous loop, each call timed on its own and
/// nothing forced between calls, so collections show where they fall; against the plain draw
/// (the source names collected on every call, each pair checked by the picture rule) in
/// alternating loops of the same length. Levels 10 and 40: the rows whose pairs combine least
/// often and whose source list is longest.
/// </summary>
internal static class ChallengeDrawLimit
{
    private const int Calls = 20000;
    private const int Loops = 3;

    public static IEnumerable<LimitRow> Measure()
    {
        using var host = new HeadlessHost(seed: 11);
        DataController? made = null;
        host.Host.Scenes.Register("Data", scene => made = scene.CreateRoot("Data").AddComponent<DataController>());
        host.Load("Data");
        var data = made!;
        var catalogue = Resources.LoadText("Data/emoji_catalogue") ?? throw new InvalidOperationException("the shipped catalogue is missing");
        data.m_oEmojis = JsonRecords.TryParse<Emojis>(catalogue, out var emojis, out var error)
            ? emojis
            : throw new InvalidOperationException("the shipped catalogue is unreadable: " + error);
        foreach (var level in new[] { 10, 40 })
        {
            var sources = DataController.GetChallengeLevelRow(level).Sources;
            data.DrawChallengeTarget(sources);
            PlainDraw(data, sources);
            var project = new List<double>(Loops * Calls);
            var plain = new List<double>(Loops * Calls);
            long allocated = 0;
            for (var loop = 0; loop < Loops; loop++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Calls; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    data.DrawChallengeTarget(sources);
                    project.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (var i = 0; i < Calls; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    PlainDraw(data, sources);
                    plain.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }
            }
            project.Sort();
            plain.Sort();
            var worst = project[^1];
            yield return new($"challenge draw L{level}, median", LimitTable.Format(LimitTable.Percentile(project, 0.5), "µs"),
                LimitTable.Format(LimitTable.Percentile(plain, 0.5), "µs") + " plain", LimitTable.Ratio(LimitTable.Percentile(project, 0.5), LimitTable.Percentile(plain, 0.5)), "—", true);
            yield return new($"challenge draw L{level}, p99", LimitTable.Format(LimitTable.Percentile(project, 0.99), "µs"),
                LimitTable.Format(LimitTable.Percentile(plain, 0.99), "µs") + " plain", LimitTable.Ratio(LimitTable.Percentile(project, 0.99), LimitTable.Percentile(plain, 0.99)), "—", true);
            yield return new($"challenge draw L{level}, worst of {Loops} × {Calls:N0}", LimitTable.Format(worst, "µs"),
                LimitTable.Format(plain[^1], "µs") + " plain", LimitTable.Ratio(worst, plain[^1]), "≤ 1,000 µs", worst <= 1000);
            yield return new($"challenge draw L{level}, allocated per call", LimitTable.Format((double)allocated / (Loops * Calls), "B"),
                "—", "—", "0 B", allocated == 0);
        }
    }

    /// <summary>The draw as written plainly: names collected anew, pairs checked by building their picture names.</summary>
    private static List<string>? PlainDraw(DataController data, List<int> categories)
    {
        var names = data.m_oEmojis.list_emoji.Where(e => categories.Contains(e.category)).Select(e => e.file_name).ToList();
        for (var draw = 0; draw < DataController.MaxTargetDraws; draw++)
        {
            var first = names[GameRandom.Range(0, names.Count)];
            var second = names[GameRandom.Range(0, names.Count)];
            var merged = DataController.FindMergedPicture(first, second);
            if (merged.Length > 0)
            {
                return [first, second, merged];
            }
        }
        return null;
    }
}
