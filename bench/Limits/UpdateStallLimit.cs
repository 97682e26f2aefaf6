using System.Diagnostics;
using System.Globalization;

namespace Pairfect.Bench.Limits;

/// <summary>
/// 6,000 frames of the game screen started as a player starts it (the splash, the toolkit on its
/// default endpoints, on a machine with no services to reach), uncapped: the longest update (input,
/// the game's callbacks, the platform's, layout) against the median update, and the exceptions
/// thrown meanwhile on any thread. The updates over twice the median are counted, and the ten
/// longest printed with what happened in them: collections and exceptions.
/// </summary>
internal static class UpdateStallLimit
{
    private const int Frames = 6000;

    public static IEnumerable<LimitRow> Measure()
    {
        using var window = new GameWindow(0, throughSplash: true);
        var host = window.Host;
        for (var i = 0; i < 300; i++)
        {
            window.Frame();
        }
        var exceptions = 0;
        var thrown = new Dictionary<string, int>(StringComparer.Ordinal);
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            Interlocked.Increment(ref exceptions);
            lock (thrown)
            {
                thrown[e.Exception.GetType().Name] = thrown.GetValueOrDefault(e.Exception.GetType().Name) + 1;
            }
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        var updates = new double[Frames];
        var trace = new (int Gen0, int Gen1, int Gen2, int Exceptions)[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var (gen0, gen1, gen2, before) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), exceptions);
            var start = Stopwatch.GetTimestamp();
            host.Frame(1 / 60.0);
            updates[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            trace[i] = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, exceptions - before);
            host.Render(GameWindow.Background);
        }
        AppDomain.CurrentDomain.FirstChanceException -= Count;
        var median = LimitTable.Median([.. updates]);
        var longest = updates.Max();
        var over = Enumerable.Range(0, Frames).Where(i => updates[i] > 2 * median).ToList();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"updates over twice the median ({2 * median:0.000} ms): {over.Count} of {Frames}, {over.Count(i => updates[i] > 1)} over 1 ms; "
            + $"with a collection {over.Count(i => trace[i].Gen0 + trace[i].Gen1 + trace[i].Gen2 > 0)}, with an exception {over.Count(i => trace[i].Exceptions > 0)}"));
        foreach (var i in over.OrderByDescending(i => updates[i]).Take(10))
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"long update: frame {i}: {updates[i]:0.000} ms; collections gen0/1/2 {trace[i].Gen0}/{trace[i].Gen1}/{trace[i].Gen2}, exceptions {trace[i].Exceptions}"));
        }
        var kinds = thrown.Count == 0 ? "none" : string.Join(", ", thrown.Select(t => $"{t.Value} {t.Key}"));
        return
        [
            new($"game screen, longest update of {Frames:N0} frames", LimitTable.Format(longest, "ms"), LimitTable.Format(median, "ms") + " median update",
                LimitTable.Ratio(longest, median), "ratio ≤ 2×", longest <= 2 * median),
            new($"game screen, exceptions thrown in {Frames:N0} frames ({Frames / 60 / 60.0:0.#} min of play), default endpoints", $"{exceptions}",
                kinds, "—", "0", exceptions == 0),
        ];
    }
}
