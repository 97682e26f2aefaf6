/*
 * Loads the Game scene in a headless host, draws one fixed array of name pairs from its emoji
 * list, and requires GetMergedEmojiName and Literal to agree on them before timing starts. After
 * untimed warm-up rounds, Measure runs CheckAll and LiteralAll over the same array and stores
 * nanoseconds per pair in separate lists for warm passes, first passes and literal passes. The
 * medians of those lists and the bytes allocated by the check become the returned rows.
 */
using System.Diagnostics;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;
using Pairfect.Game.Scenes;

namespace Pairfect.Bench.Limits;

/// <summary>
/// The merge check on the shipped catalogue and pictures against its literal form (both file
/// names built and looked for on disk, left-first then right-first), on the same 1,024 random
/// pairs, in alternation: each round times one literal pass over the pairs and ten passes of
/// the check. The literal form's file system calls leave the processor's caches cold, so the
/// first check pass after one is reported apart; the figure is the median of the warm passes.
/// </summary>
internal static class MergeCheckLimit
{
    private const int Pairs = 1024;
    private const int Rounds = 400;
    private const int WarmupRounds = 100;
    private const int ChecksPerRound = 10;

    public static IEnumerable<LimitRow> Measure()
    {
        using var host = new HeadlessHost(throwOnCallbackError: true);
        GameScenes.Register(host.Host.Scenes);
        host.Load(GameScenes.Game);
        var data = DataController.Instance;
        var folder = Path.Combine(host.Host.Assets.Root, "MergedEmoji");
        var names = data.m_oEmojis.list_emoji.Select(e => e.file_name).ToArray();
        // The fixed seed gives the same pairs in each run as long as the name list is unchanged.
        // Names are drawn independently, so a pair may repeat or join a name with itself.
        var random = new Random(7);
        var pairs = Enumerable.Range(0, Pairs).Select(_ => (names[random.Next(names.Length)], names[random.Next(names.Length)])).ToArray();
        if (pairs.Any(p => data.GetMergedEmojiName(p.Item1, p.Item2) != Literal(folder, p.Item1, p.Item2)))
        {
            throw new InvalidOperationException("the merge check and its literal form disagree");
        }
        // Both forms run untimed here, so start-up costs such as JIT compilation fall outside the
        // samples.
        for (var round = 0; round < WarmupRounds; round++)
        {
            CheckAll(data, pairs);
            LiteralAll(folder, pairs);
        }
        // Capacity is reserved up front because samples are added inside the allocation count
        // below, where a growing list would be charged to the check. Warm passes add 9 × 400 =
        // 3,600 values, within the 4,000 reserved.
        var checks = new List<double>(Rounds * ChecksPerRound);
        var firstChecks = new List<double>(Rounds);
        var literals = new List<double>(Rounds);
        long allocated = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var pass = 0; pass < ChecksPerRound; pass++)
            {
                var passStart = Stopwatch.GetTimestamp();
                CheckAll(data, pairs);
                (pass == 0 ? firstChecks : checks).Add(Stopwatch.GetElapsedTime(passStart).TotalNanoseconds / Pairs);
            }
            // The count closes before LiteralAll, whose path strings would otherwise be included.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var start = Stopwatch.GetTimestamp();
            LiteralAll(folder, pairs);
            literals.Add(Stopwatch.GetElapsedTime(start).TotalNanoseconds / Pairs);
        }
        var check = LimitTable.Median(checks);
        var literal = LimitTable.Median(literals);
        var cold = LimitTable.Median(firstChecks);
        // The cast comes before the division so fractions of a byte survive over 400 × 10 × 1,024
        // = 4,096,000 checks. The goal tests the raw total, so even one byte fails it although the
        // rounded figure shows 0.00.
        var bytes = (double)allocated / (Rounds * ChecksPerRound * Pairs);
        return
        [
            new("merge check, median per check", LimitTable.Format(check, "ns"), LimitTable.Format(literal, "ns") + " literal", LimitTable.Ratio(check, literal),
                "≤ 25 ns and ratio ≤ 0.0125× (80× faster)", check <= 25 && literal / check >= 80),
            new("merge check, median of the first pass after a literal pass", LimitTable.Format(cold, "ns"), LimitTable.Format(literal, "ns") + " literal",
                LimitTable.Ratio(cold, literal), "—", true),
            new("merge check, allocated per check", LimitTable.Format(bytes, "B"), "—", "—", "0 B", allocated == 0),
        ];
    }

    private static int CheckAll(DataController data, (string Left, string Right)[] pairs)
    {
        var found = 0;
        foreach (var (left, right) in pairs)
        {
            // Adding up the lengths reads each returned string; Measure ignores the total.
            found += data.GetMergedEmojiName(left, right).Length;
        }
        return found;
    }

    private static int LiteralAll(string folder, (string Left, string Right)[] pairs)
    {
        var found = 0;
        foreach (var (left, right) in pairs)
        {
            found += Literal(folder, left, right).Length;
        }
        return found;
    }

    /// <summary>
    /// Returns the name without its extension, or an empty string when neither order has a file.
    /// For parts a and b it tries a_b.png, then b_a.png, so a_b wins if both exist.
    /// </summary>
    private static string Literal(string folder, string left, string right)
    {
        var leftFirst = DataController.HandleTextEmoji(left) + "_" + DataController.HandleTextEmoji(right);
        if (File.Exists(Path.Combine(folder, leftFirst + ".png")))
        {
            return leftFirst;
        }
        var rightFirst = DataController.HandleTextEmoji(right) + "_" + DataController.HandleTextEmoji(left);
        return File.Exists(Path.Combine(folder, rightFirst + ".png")) ? rightFirst : "";
    }
}
