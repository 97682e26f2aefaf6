using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Raylib;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Scenes;
using Pairfect.Game.Screens;

namespace Pairfect.Bench;

/// <summary>
/// The Game scene in a 540 × 960 window under software GL, uncapped: one frame of the board and
/// keyboard, and one frame of the library scrolling through 3,000 collected emojis (pictures
/// are decoded as they come into view). The process's resident memory is printed at the end.
/// Run under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24".
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class GameWindowBenchmarks
{
    private const int Collected = 3000;
    private GameWindow window = null!;
    private ScrollView library = null!;
    private float scroll;
    private readonly List<double> frames = [];

    [GlobalSetup(Target = nameof(GameFrame))]
    public void OpenGame() => Open(collected: 0);

    [GlobalSetup(Target = nameof(LibraryScrollFrame))]
    public void OpenLibrary()
    {
        Open(Collected);
        LibraryController.Instance.ShowLibrary();
        library = LibraryController.Instance.s_tfEmojiContainer.Owner.GetComponentInParent<ScrollView>()!;
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Close()
    {
        using var self = Process.GetCurrentProcess();
        frames.Sort();
        var slow = frames.Count(f => f > 16);
        Console.WriteLine($"// resident memory: {self.WorkingSet64 / (1024 * 1024)} MB, peak {self.PeakWorkingSet64 / (1024 * 1024)} MB; "
            + $"{frames.Count} frames timed, {slow} over 16 ms, slowest {(frames.Count > 0 ? frames[^1] : 0):0.0} ms, "
            + $"p99 {(frames.Count > 0 ? frames[(int)(frames.Count * 0.99)] : 0):0.0} ms; slowest five: "
            + string.Join(", ", frames.TakeLast(5).Select(f => f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        window.Dispose();
    }

    [Benchmark]
    public void GameFrame() => Frame();

    /// <summary>A frame with the library moved on by a step, back and forth over its whole length.</summary>
    [Benchmark]
    public void LibraryScrollFrame()
    {
        scroll = (scroll + 0.004f) % 2f;
        library.NormalizedPosition = new System.Numerics.Vector2(0, 1 - MathF.Abs(1 - scroll));
        var watch = Stopwatch.StartNew();
        Frame();
        frames.Add(watch.Elapsed.TotalMilliseconds);
    }

    private void Frame() => window.Frame();

    private void Open(int collected) => window = new GameWindow(collected);
}
