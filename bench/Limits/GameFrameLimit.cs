using System.Diagnostics;

namespace Pairfect.Bench.Limits;

/// <summary>
/// Game-scene frames (update, layout and drawing, with the buffer swap) against a replay of the
/// same frame's draw list by plain raylib calls, in the same window, uncapped: each round records
/// the draw list anew, then times game frames and replayed frames in turn. With nothing collected
/// and with every merged picture collected (the closed library's 6,000 pictures in the tree).
/// The bytes a frame allocates on the main thread are counted over 600 idle frames.
/// </summary>
internal static class GameFrameLimit
{
    private const int Rounds = 40;
    private const int FramesPerRound = 25;
    private const int AllocationFrames = 600;

    public static IEnumerable<LimitRow> Measure()
    {
        var rows = new List<LimitRow>();
        foreach (var collected in new[] { 0, 6000 })
        {
            using var window = new GameWindow(collected);
            var replay = new DrawListReplay(window.Backend.RaylibRenderer);
            var game = new List<double>(Rounds * FramesPerRound);
            var updates = new List<double>(Rounds * FramesPerRound);
            var plain = new List<double>(Rounds * FramesPerRound);
            for (var i = 0; i < 200; i++)
            {
                window.Frame();
            }
            for (var round = 0; round < Rounds; round++)
            {
                replay.BeginFrame(window.Host.View, GameWindow.Background);
                window.Host.Drawer.Draw(replay, window.Host.Scenes.Loaded);
                replay.EndFrame();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    window.Host.Frame(1 / 60.0);
                    updates.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    window.Host.Render(GameWindow.Background);
                    game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                for (var i = 0; i < FramesPerRound; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    replay.Replay();
                    plain.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            var allocated = AllocatedPerFrame(window);
            var frame = LimitTable.Median(game);
            var reference = LimitTable.Median(plain);
            rows.Add(new($"game frame, {collected:N0} collected ({replay.Count} draw calls), median", LimitTable.Format(frame, "ms"),
                LimitTable.Format(reference, "ms") + " raw replay", LimitTable.Ratio(frame, reference), "ratio ≤ 1.15×", frame <= 1.15 * reference));
            rows.Add(new($"game frame, {collected:N0} collected, update and layout part", LimitTable.Format(LimitTable.Median(updates), "ms"),
                "—", "—", "—", true));
            rows.Add(new($"game frame, {collected:N0} collected, allocated per frame over {AllocationFrames} idle frames", LimitTable.Format(allocated, "B"),
                "—", "—", "0 B", allocated == 0));
        }
        return rows;
    }

    /// <summary>Main-thread bytes allocated per frame over <see cref="AllocationFrames"/> frames of the idle game screen.</summary>
    private static double AllocatedPerFrame(GameWindow window)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocationFrames; i++)
        {
            window.Frame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationFrames;
    }
}
