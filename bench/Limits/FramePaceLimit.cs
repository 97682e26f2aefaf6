using System.Diagnostics;
using Pairfect.Engine.Hosting;

namespace Pairfect.Bench.Limits;

/// <summary>
/// The game scene held to 60 frames a second by the program's pacer (which delivers replies
/// while it waits) against raylib's own frame limit, four seconds each after a warm-up: the
/// pacer must keep the rate as steady as the window library's.
/// </summary>
internal static class FramePaceLimit
{
    private const int FramesPerSecond = 60;
    private const double Seconds = 4;

    public static IEnumerable<LimitRow> Measure()
    {
        using var window = new GameWindow(0);
        var host = window.Host;
        var pacer = new FramePacer();
        void Paced()
        {
            var start = host.Backend.Seconds;
            host.Frame(1.0 / FramesPerSecond);
            host.Render(GameWindow.Background, () => pacer.DeliverUntilDue(host, start, FramesPerSecond));
            pacer.Presented(host.Backend.Seconds);
        }
        void Limited()
        {
            host.Frame(1.0 / FramesPerSecond);
            host.Render(GameWindow.Background);
        }
        Run(Paced, 2);
        var paced = Run(Paced, Seconds);
        window.Backend.SetTargetFrameRate(FramesPerSecond);
        var limited = Run(Limited, Seconds);
        window.Backend.SetTargetFrameRate(0);
        var rate = paced.Count / Seconds;
        var reference = limited.Count / Seconds;
        return
        [
            new($"frame rate held to {FramesPerSecond}, replies delivered while waiting",
                $"{rate:0.0} fps (p99 frame {LimitTable.Percentile(paced, 0.99):0.0} ms)",
                $"{reference:0.0} fps raylib's own limit (p99 {LimitTable.Percentile(limited, 0.99):0.0} ms)",
                LimitTable.Ratio(rate, reference), $"≥ {FramesPerSecond - 1} fps", rate >= FramesPerSecond - 1),
        ];
    }

    /// <summary>Frame lengths in milliseconds, sorted, over the given seconds.</summary>
    private static List<double> Run(Action frame, double seconds)
    {
        var lengths = new List<double>();
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalMilliseconds;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            frame();
            var now = watch.Elapsed.TotalMilliseconds;
            lengths.Add(now - last);
            last = now;
        }
        lengths.Sort();
        return lengths;
    }
}
