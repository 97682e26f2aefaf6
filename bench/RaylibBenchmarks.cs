/*
 * Holds two benchmarks with separate life cycles. Frame uses a window and scene that OpenWindow
 * prepares once and CloseWindow disposes of, so only updating and rendering are timed.
 * ProgramStart needs none of that: each call launches the built program as a child, waits for it
 * to exit and collects the first-frame time from its log, which ReportFirstFrames sums up at the
 * end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Raylib;
using Pairfect.Engine.Ui;

namespace Pairfect.Bench;

/// <summary>
/// The desktop window under software GL: one uncapped frame of 300 emoji pictures and 60 texts
/// in a 540 x 960 window (frames per second = 1 / mean), and the program's start to its first
/// drawn frame. Run under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24".
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public partial class RaylibBenchmarks
{
    private const int Pictures = 300;
    private const int Texts = 60;
    private readonly List<double> firstFrames = [];
    private EngineHost host = null!;
    private string data = "";

    /// <summary>
    /// The target ties this setup to Frame, so ProgramStart runs without this window open.
    /// </summary>
    [GlobalSetup(Target = nameof(Frame))]
    public void OpenWindow()
    {
        if (!RaylibBackend.HasDisplay)
        {
            throw new InvalidOperationException("no display: run the benchmark under xvfb-run");
        }
        data = Directory.CreateTempSubdirectory("pairfect-bench-").FullName;
        var assets = AssetsLocator.FindFromProgram() ?? throw new InvalidOperationException("no assets/Resources found");
        host = new EngineHost(new RaylibBackend("bench", 540, 960), new HostOptions { DataDirectory = data, AssetsDirectory = assets });
        // A rate of 0 leaves frames uncapped; with a cap, the waiting would be timed as well.
        host.Backend.SetTargetFrameRate(0);
        // Ordinal order makes the choice of 30 pictures repeatable for the same folder. The names
        // passed on are relative to Resources and have no extension, as LoadSprite receives them.
        var emoji = Directory.GetFiles(Path.Combine(assets, "Resources", "SourceEmoji"), "*.png")
            .Order(StringComparer.Ordinal).Take(30).Select(f => "SourceEmoji/" + Path.GetFileNameWithoutExtension(f)).ToArray();
        host.Scenes.Register("Bench", _ => Build(emoji));
        host.Scenes.LoadNow("Bench");
        // One frame is run and drawn here, so first-frame work is done before timing begins.
        host.Frame(1 / 60.0);
        host.Render(Color.Hex("#FFF3D6"));
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void CloseWindow()
    {
        // The host goes first because it was given this folder as its data directory.
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Update, layout and drawing of one frame, with the buffer swap.</summary>
    [Benchmark]
    public void Frame()
    {
        // A fixed step advances the scene equally in each call, however long the real frame took.
        host.Frame(1 / 60.0);
        host.Render(Color.Hex("#FFF3D6"));
    }

    /// <summary>
    /// The program from process start to exit after its first frame (--exit-after 0); the time
    /// it reports to its first drawn frame is printed at the end.
    /// </summary>
    [Benchmark]
    public void ProgramStart()
    {
        // A new data folder per call means no start finds data saved by an earlier one.
        var folder = Directory.CreateTempSubdirectory("pairfect-start-").FullName;
        var log = Path.Combine(folder, "log.txt");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Limits.StartLimit.ProgramDll(), "--exit-after", "0", "--data-dir", folder, "--log-file", log })
        {
            start.ArgumentList.Add(arg);
        }
        using (var child = Process.Start(start)!)
        {
            child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
        }
        // The benchmark's own figure covers the child's whole life, whereas this number ends at
        // the first frame. A log without a match adds nothing to the list.
        if (FirstFrame().Match(File.ReadAllText(log)) is { Success: true } m)
        {
            firstFrames.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Directory.Delete(folder, recursive: true);
    }

    [GlobalCleanup(Target = nameof(ProgramStart))]
    public void ReportFirstFrames()
    {
        // Sorting serves the median, minimum and maximum alike. Warm-up calls add to the list too,
        // so the count can exceed the ten measured iterations.
        firstFrames.Sort();
        if (firstFrames.Count > 0)
        {
            Console.WriteLine($"// first frame after start: median {firstFrames[firstFrames.Count / 2]:0} ms, "
                + $"min {firstFrames[0]:0} ms, max {firstFrames[^1]:0} ms over {firstFrames.Count} starts");
        }
    }

    /// <summary>
    /// Fills the canvas from a fixed seed, so the layout is the same in each run. The emoji array
    /// must not be empty, because the index is taken modulo its length.
    /// </summary>
    private static void Build(string[] emoji)
    {
        var random = new Random(7);
        var canvas = Canvas.Create("Canvas");
        for (var i = 0; i < Pictures; i++)
        {
            var picture = new SceneObject($"Emoji{i}", canvas.Transform);
            // The upper bound of Next is exclusive, so sides run from 60 to 199 units and the
            // rotation below from -30 to 29.
            var size = random.Next(60, 200);
            picture.Transform.SetSize(size, size);
            picture.Transform.AnchoredPosition = new Vector2(random.Next(-480, 480), random.Next(-900, 900));
            picture.Transform.LocalRotation = random.Next(-30, 30);
            var image = picture.AddComponent<Image>();
            image.Sprite = Resources.LoadSprite(emoji[i % emoji.Length]);
            // Opacity cycles through 0.6, 0.8 and 1.0, so two pictures in three are blended as
            // translucent.
            image.Color = Color.White.WithAlpha(0.6f + 0.4f * (i % 3) / 2f);
        }
        for (var i = 0; i < Texts; i++)
        {
            var line = new SceneObject($"Text{i}", canvas.Transform);
            line.Transform.SetSize(700, 80);
            line.Transform.AnchoredPosition = new Vector2(random.Next(-200, 200), random.Next(-900, 900));
            var text = line.AddComponent<Text>();
            text.Value = $"Level {i} • ×2 ★ {i * 37} points";
            // Sizes cycle through 32, 40, 48, 56 and 64, and the number in the text makes each
            // string different.
            text.FontSize = 32 + i % 5 * 8;
            text.Font = Resources.LoadFont("Fonts/Fredoka-SemiBold");
            text.Color = Color.Hex("#3D2C2A");
        }
    }

    [GeneratedRegex(@"first frame after (\d+) ms")]
    private static partial Regex FirstFrame();
}
