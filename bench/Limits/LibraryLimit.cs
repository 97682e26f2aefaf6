/*
 * Measures how smoothly the picture library scrolls, how much memory it leaves resident and
 * whether its drawing time depends on the number of pictures collected. Measure runs Sweeps first,
 * then DrawingPart for a small and a large collection, each in a window of its own that is closed
 * before the next opens. Both drive the frame by hand, in the order scroll position, update,
 * BeginFrame, Draw, EndFrame, so that the clock can be read between the steps. Table rows are
 * returned, while the per-frame diagnostics go to the error stream.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Ui;
using Pairfect.Game.Screens;

namespace Pairfect.Bench.Limits;

/// <summary>
/// The library with every merged picture collected, scrolled end to end three times (down, up,
/// down) in a 540 × 960 window, uncapped. Every frame is timed in its parts (update, drawing
/// calls, buffer swap) with the pictures decoded, atlas pages made and collections run during
/// it, and each frame over 16 ms is printed with that trace. Resident memory is read before the
/// library opens and after the sweeps; the reference frame is a raw replay of a library frame's
/// draw list, timed between the sweeps. The frames are also summed up by the number of thumbnails
/// copied into their atlas page, to tell the copies' cost from the machine's.
/// </summary>
internal static class LibraryLimit
{
    private const int Collected = 6000;
    /// <summary>
    /// Steps run from 0 to this number inclusive, so a sweep has 251 frames and reaches both ends
    /// exactly.
    /// </summary>
    private const int FramesPerSweep = 250;
    private const double SlowMs = 16;

    public static IEnumerable<LimitRow> Measure()
    {
        // Sweeps has finished and closed its window by the time the list is filled, so its memory
        // readings come before DrawingPart's windows exist.
        var rows = new List<LimitRow>(Sweeps());
        var (small, large) = (DrawingPart(1000), DrawingPart(Collected));
        rows.Add(new($"library scroll frame, drawing part at {Collected:N0} collected, median of {FramesPerSweep + 1}", LimitTable.Format(large, "ms"),
            LimitTable.Format(small, "ms") + " at 1,000 collected", LimitTable.Ratio(large, small), "ratio ≤ 1.1×", large <= 1.1 * small));
        return rows;
    }

    /// <summary>The median time of a library frame's drawing calls over one sweep from top to bottom, after one sweep to decode the pictures.</summary>
    private static double DrawingPart(int collected)
    {
        using var window = new GameWindow(collected);
        var host = window.Host;
        var renderer = window.Backend.RaylibRenderer;
        LibraryController.Instance.ShowLibrary();
        var view = LibraryController.Instance.s_tfEmojiContainer.Owner.GetComponentInParent<ScrollView>()!;
        var drawing = new List<double>();
        for (var sweep = 0; sweep < 2; sweep++)
        {
            for (var step = 0; step <= FramesPerSweep; step++)
            {
                // Position 1 is the top and 0 the bottom: step 125 gives 0.5. The cast to float
                // keeps the division from being a whole-number one, which would give 0 until the
                // last step.
                view.NormalizedPosition = new Vector2(0, 1 - step / (float)FramesPerSweep);
                host.Frame(1 / 60.0);
                renderer.BeginFrame(host.View, GameWindow.Background);
                // The clock starts after BeginFrame and is read before EndFrame, leaving update
                // and buffer swap out of the figure.
                var start = Stopwatch.GetTimestamp();
                host.Drawer.Draw(renderer, host.Scenes.Loaded);
                if (sweep == 1)
                {
                    drawing.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                renderer.EndFrame();
            }
        }
        return LimitTable.Median(drawing);
    }

    private static IEnumerable<LimitRow> Sweeps()
    {
        using var window = new GameWindow(Collected);
        var host = window.Host;
        var renderer = window.Backend.RaylibRenderer;
        // Read with the window already open, so the comparison shows what the library adds rather
        // than the cost of the window.
        var residentClosed = Resident();
        LibraryController.Instance.ShowLibrary();
        var view = LibraryController.Instance.s_tfEmojiContainer.Owner.GetComponentInParent<ScrollView>()!;
        // Lets the opened library settle for 30 frames that enter no figure.
        for (var i = 0; i < 30; i++)
        {
            window.Frame();
        }
        var replay = new DrawListReplay(renderer);
        var frames = new List<double>();
        var replayed = new List<double>();
        var slow = new List<string>();
        // Keyed by the number of copies and sorted, so the report lists the groups from fewest to
        // most.
        var byCopies = new SortedDictionary<int, List<(double Swap, double Total, double Copying)>>();
        var parts = new List<(double Update, double Drawing, double Swap)>();
        var allocated = 0L;
        for (var sweep = 0; sweep < 3; sweep++)
        {
            for (var step = 0; step <= FramesPerSweep; step++)
            {
                var along = step / (float)FramesPerSweep;
                // Even sweeps go down and the odd one goes up: at step 50 the position is 0.8 in
                // sweeps 0 and 2, and 0.2 in sweep 1.
                view.NormalizedPosition = new Vector2(0, sweep % 2 == 0 ? 1 - along : along);
                // Collection, page and byte counters only grow into a per-frame figure by
                // subtraction, so they are read before the frame starts.
                var gc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var pages = renderer.AtlasPages;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Frame(1 / 60.0);
                // The three readings share one start and the parts are their differences: 2, 5 and
                // 9 ms mean update 2, drawing 3 and swap 4. BeginFrame falls under drawing here,
                // unlike in DrawingPart.
                var updated = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                renderer.BeginFrame(host.View, GameWindow.Background);
                host.Drawer.Draw(renderer, host.Scenes.Loaded);
                var drawn = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                renderer.EndFrame();
                var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Taken before the lists below are added to, so the bookkeeping's own allocations
                // stay out. Sweep 0 counts as nothing because pictures are first decoded there.
                allocated += sweep > 0 ? GC.GetAllocatedBytesForCurrentThread() - bytes : 0;
                frames.Add(total);
                parts.Add((updated, drawn - updated, total - drawn));
                var copies = renderer.DecodedThisFrame;
                if (!byCopies.TryGetValue(copies, out var group))
                {
                    byCopies.Add(copies, group = []);
                }
                group.Add((total - drawn, total, renderer.ThumbnailCopyMs));
                if (total > SlowMs)
                {
                    slow.Add(string.Create(CultureInfo.InvariantCulture,
                        $"sweep {sweep + 1} frame {step}: {total:0.0} ms = update {updated:0.0} + drawing {drawn - updated:0.0} + swap {total - drawn:0.0}; "
                        + $"{renderer.DecodedThisFrame} decoded (copied in {renderer.ThumbnailCopyMs:0.00} ms), {renderer.AtlasPages - pages} pages made, collections gen0/1/2 "
                        + $"{GC.CollectionCount(0) - gc.Item1}/{GC.CollectionCount(1) - gc.Item2}/{GC.CollectionCount(2) - gc.Item3}"));
                }
            }
            // Records the view where the sweep ended, at the bottom, the top and the bottom again,
            // then replays that one list 250 times.
            replay.BeginFrame(host.View, GameWindow.Background);
            host.Drawer.Draw(replay, host.Scenes.Loaded);
            replay.EndFrame();
            for (var i = 0; i < FramesPerSweep; i++)
            {
                var start = Stopwatch.GetTimestamp();
                replay.Replay();
                replayed.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        // Read while the window and its library are still open, and before the report builds its
        // strings.
        var resident = Resident();
        // Printed only now, so that console output does not lengthen the frames being timed.
        foreach (var line in slow)
        {
            Console.Error.WriteLine("slow frame: " + line);
        }
        foreach (var (copies, group) in byCopies)
        {
            // Percentile and the last-item maximum need ascending order. The lists are sorted
            // separately, so figures on one line may come from different frames.
            var swaps = group.Select(g => g.Swap).Order().ToList();
            var totals = group.Select(g => g.Total).Order().ToList();
            var copying = group.Select(g => g.Copying).Order().ToList();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames with {copies,2} copied in: {group.Count,3}; swap median {LimitTable.Percentile(swaps, 0.5):0.0} p90 {LimitTable.Percentile(swaps, 0.9):0.0} max {swaps[^1]:0.0} ms; "
                + $"copying median {LimitTable.Percentile(copying, 0.5):0.00} max {copying[^1]:0.00} ms; frame median {LimitTable.Percentile(totals, 0.5):0.0} max {totals[^1]:0.0} ms; over {SlowMs} ms: {totals.Count(t => t > SlowMs)}"));
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame parts, medians: update {Median(parts.Select(p => p.Update)):0.00} ms, drawing {Median(parts.Select(p => p.Drawing)):0.00} ms, swap {Median(parts.Select(p => p.Swap)):0.00} ms"));
        // From here on the last item is the slowest frame, and the frames are no longer in the
        // order they ran.
        frames.Sort();
        replayed.Sort();
        var over = frames.Count(f => f > SlowMs);
        var replayOver = replayed.Count(f => f > SlowMs);
        // The allocation row divides by the 502 frames of the last two sweeps, but its goal tests
        // the raw total, so a single byte misses it.
        return
        [
            new($"library at {Collected:N0}, resident after three sweeps", $"{resident} MB", $"{residentClosed} MB before the library opened",
                LimitTable.Ratio(resident, residentClosed), "≤ 300 MB", resident <= 300),
            new($"library at {Collected:N0}, frames over {SlowMs} ms in three sweeps", $"{over} of {frames.Count}", $"{replayOver} of {replayed.Count} in the raw replay", "—", "0", over == 0),
            new("library scroll frame, slowest", LimitTable.Format(frames[^1], "ms"), LimitTable.Format(replayed[^1], "ms") + " raw replay",
                LimitTable.Ratio(frames[^1], replayed[^1]), $"≤ {SlowMs} ms", frames[^1] <= SlowMs),
            new($"library scroll frame, allocated per frame in sweeps 2 and 3 (every picture decoded once in sweep 1)",
                LimitTable.Format(allocated / (2.0 * (FramesPerSweep + 1)), "B"), "—", "—", "0 B", allocated == 0),
            new("library scroll frame, median", LimitTable.Format(LimitTable.Percentile(frames, 0.5), "ms"),
                LimitTable.Format(LimitTable.Percentile(replayed, 0.5), "ms") + " raw replay",
                LimitTable.Ratio(LimitTable.Percentile(frames, 0.5), LimitTable.Percentile(replayed, 0.5)), "—", true),
        ];
    }

    /// <summary>
    /// Sorts a copy, as Percentile expects, and gives 0 for no values; of 753 frames it picks index
    /// 376, the middle one.
    /// </summary>
    private static double Median(IEnumerable<double> values) => LimitTable.Percentile(values.Order().ToList(), 0.5);

    /// <summary>
    /// Resident memory after a full compacting collection: what the process holds, not the garbage
    /// that steady play (which allocates nothing) leaves uncollected until something else allocates.
    /// </summary>
    private static long Resident()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        using var self = Process.GetCurrentProcess();
        // Whole megabytes, rounded down: 300.9 MB becomes 300 and still meets a goal of at most
        // 300.
        return self.WorkingSet64 / (1024 * 1024);
    }
}
