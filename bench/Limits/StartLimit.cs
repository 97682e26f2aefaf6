/*
 * Measures launch times by starting real child processes and reading the time each one reports,
 * instead of timing them from outside. The game writes its figure to a log file and the bare
 * window prints its own to standard output; a regex picks each out. Measure gathers the samples,
 * and AddStart does one game launch on a throwaway data folder. The medians are then turned into
 * table rows with a pass or fail. A launch that reports no figure adds no sample, and a game row
 * without samples fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Raylib;
using Pairfect.Game.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Bench.Limits;

/// <summary>
/// The program from process start to its first drawn frame, against a bare raylib window in a
/// process of the same runtime (open, clear, swap), started in turn. Needs a display and a
/// build of src/Pairfect.
/// </summary>
internal static partial class StartLimit
{
    public const string BareArgument = "bare-window";
    /// <summary>
    /// Samples per list; an odd count leaves a real middle sample as the median when each start
    /// reports.
    /// </summary>
    private const int Starts = 7;
    private const int Collected = 6000;
    private const int ResourceFiles = 40000;

    public static IEnumerable<LimitRow> Measure()
    {
        var program = ProgramDll();
        var starts = new List<double>();
        var bare = new List<double>();
        var empty = new List<double>();
        var full = new List<double>();
        // One start of each kind per round, so a slow spell of the machine falls on all four lists
        // and not on one alone.
        for (var i = 0; i < Starts; i++)
        {
            AddStart(starts, program, 0, null);
            AddStart(empty, program, 0, GameScenes.Game);
            AddStart(full, program, Collected, GameScenes.Game);
            // The bench's own assembly is started again as a child, so the reference pays for
            // process and runtime start as the game's build does.
            var output = Run(typeof(StartLimit).Assembly.Location, "limits", BareArgument);
            if (BareFrame().Match(output) is { Success: true } b)
            {
                bare.Add(double.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        var start = LimitTable.Median(starts);
        var reference = LimitTable.Median(bare);
        var (none, all) = (LimitTable.Median(empty), LimitTable.Median(full));
        // Spreading the two iterators runs their starts here, after the loop above; Published
        // needs the bare median, so it can't go earlier. DefaultIfEmpty makes the maximum of an
        // empty list 0 where Max would throw.
        return
        [
            .. ManyFiles(program),
            .. Published(reference),
            new($"start to first frame, median of {starts.Count}", $"{start:0} ms (max {starts.DefaultIfEmpty().Max():0})",
                $"{reference:0} ms bare raylib window", LimitTable.Ratio(start, reference), "≤ 500 ms", starts.Count > 0 && start <= 500),
            new($"start to first Game-scene frame with {Collected:N0} collected, median of {full.Count}", $"{all:0} ms (max {full.DefaultIfEmpty().Max():0})",
                $"{none:0} ms with none collected", LimitTable.Ratio(all, none), "ratio ≤ 1.05×", full.Count > 0 && all <= 1.05 * none),
        ];
    }

    /// <summary>
    /// The program on a copy of the assets (6,400 resource files), then on the same copy with
    /// files added up to 40,000, started in turn: the resource count must not slow the start.
    /// </summary>
    private static IEnumerable<LimitRow> ManyFiles(string program)
    {
        var copy = Directory.CreateTempSubdirectory("pairfect-assets-").FullName;
        try
        {
            CopyFolder(Path.Combine(RepositoryRoot(), "assets", "Resources"), Path.Combine(copy, "Resources"));
            var shipped = Directory.GetFiles(Path.Combine(copy, "Resources"), "*", SearchOption.AllDirectories).Length;
            var (few, many) = (new List<double>(), new List<double>());
            // These starts must finish before the extra files are written, since both series use
            // the same folder.
            for (var i = 0; i < Starts; i++)
            {
                AddStart(few, program, 0, null, copy);
            }
            // Counting on from the files already there makes the total exactly the limit: with
            // 6,400 copied, 33,600 are added, in Folder12 (6400 / 500) to Folder79 (39999 / 500).
            // Nothing is added when the copy already holds that many.
            for (var i = shipped; i < ResourceFiles; i++)
            {
                var folder = Path.Combine(copy, "Resources", "Extra", $"Folder{i / 500}");
                Directory.CreateDirectory(folder);
                // The files are empty, so only their number grows and not the bytes on disk.
                File.WriteAllBytes(Path.Combine(folder, $"extra{i}.txt"), []);
            }
            for (var i = 0; i < Starts; i++)
            {
                AddStart(many, program, 0, null, copy);
            }
            var (plain, large) = (LimitTable.Median(few), LimitTable.Median(many));
            yield return new($"start to first frame with {ResourceFiles:N0} resource files, median of {many.Count}", $"{large:0} ms (max {many.DefaultIfEmpty().Max():0})",
                $"{plain:0} ms with the {shipped:N0} shipped", LimitTable.Ratio(large, plain), "ratio ≤ 1.05×", many.Count > 0 && large <= 1.05 * plain);
        }
        finally
        {
            // In an iterator this runs once the caller asks for the item after the row, or when a
            // start throws during the enumeration.
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path below the source is kept: from/A/b.png goes to to/A/b.png. The target must
            // be fresh, because File.Copy throws on a file that exists.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Each published build in the repository's out/ folder (`dotnet publish src/Pairfect -c Release
    /// -r linux-x64 -o out/NAME`), started as a player starts it, against the bare window.
    /// </summary>
    private static IEnumerable<LimitRow> Published(double bare)
    {
        var builds = Path.Combine(RepositoryRoot(), "out");
        // Ordinal order keeps the rows in the same sequence on each run; without an out folder
        // there are no rows.
        foreach (var program in Directory.Exists(builds) ? Directory.GetDirectories(builds).Order(StringComparer.Ordinal).Select(d => Path.Combine(d, "Pairfect")) : [])
        {
            if (!File.Exists(program))
            {
                continue;
            }
            var starts = new List<double>();
            for (var i = 0; i < Starts; i++)
            {
                AddStart(starts, program, 0, null);
            }
            var start = LimitTable.Median(starts);
            // The build is named by its folder: out/fast/Pairfect gives "fast".
            var name = Path.GetFileName(Path.GetDirectoryName(program));
            yield return new($"published build out/{name}, start to first frame, median of {starts.Count}", $"{start:0} ms (max {starts.DefaultIfEmpty().Max():0})",
                $"{bare:0} ms bare raylib window", LimitTable.Ratio(start, bare), "ratio ≤ 1.6×", starts.Count > 0 && start <= 1.6 * bare);
        }
    }

    /// <summary>Starts the program on a fresh data folder holding the first merged pictures as collected, and notes its first frame.</summary>
    private static void AddStart(List<double> starts, string program, int collected, string? scene, string? assets = null)
    {
        var folder = Directory.CreateTempSubdirectory("pairfect-start-").FullName;
        var log = Path.Combine(folder, "log.txt");
        // The collection has to be on disk before the launch, which gets this folder as its data
        // folder.
        GameWindow.SaveCollection(folder, collected);
        Run(program, [.. scene == null ? Array.Empty<string>() : ["--scene", scene], .. assets == null ? Array.Empty<string>() : ["--assets", assets],
            "--exit-after", "0", "--data-dir", folder, "--log-file", log]);
        // Run returns only after the process has ended, so the log is complete when it is read.
        if (FirstFrame().Match(File.ReadAllText(log)) is { Success: true } m)
        {
            starts.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The reference process: a window opened, cleared and swapped once; prints its time since process start.</summary>
    public static void RunBareWindow()
    {
        if (!RaylibBackend.HasDisplay)
        {
            throw new InvalidOperationException("no display: run the benchmark under xvfb-run");
        }
        // Raylib's info lines would otherwise mix with the one line the parent looks for.
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "bare");
        BeginDrawing();
        ClearBackground(Color.RayWhite);
        EndDrawing();
        using var self = Process.GetCurrentProcess();
        // Taken after EndDrawing, so the swap is included, and before CloseWindow, so the teardown
        // is not. StartTime is local and is converted to match the UTC clock.
        var ms = (TimeProvider.System.GetUtcNow().UtcDateTime - self.StartTime.ToUniversalTime()).TotalMilliseconds;
        // The wording and the whole number must keep matching BareFrame, or the parent finds no
        // sample.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare first frame after {ms:0} ms"));
        CloseWindow();
    }

    /// <summary>Runs a program (a .dll through dotnet) to its end and gives its output.</summary>
    private static string Run(string program, params string[] args)
    {
        var dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(dll ? "dotnet" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll)
        {
            start.ArgumentList.Add(program);
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start)!;
        // Both pipes are drained at the same time: reading one to its end first could leave the
        // child blocked on the other's full buffer, and neither process would go on.
        var output = child.StandardOutput.ReadToEndAsync();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        return output.Result;
    }

    /// <summary>The program's build, Release first.</summary>
    public static string ProgramDll() =>
        new[] { "Release", "Debug" }.Select(c => Path.Combine(RepositoryRoot(), "src", "Pairfect", "bin", c, "net10.0", "Pairfect.dll"))
            .FirstOrDefault(File.Exists) ?? throw new InvalidOperationException("build src/Pairfect first");

    /// <summary>
    /// The parent of the assets folder that the locator finds, or the current directory when it
    /// finds none.
    /// </summary>
    private static string RepositoryRoot() =>
        AssetsLocator.FindFromProgram() is { } assets ? Path.GetDirectoryName(assets)! : Environment.CurrentDirectory;

    /// <summary>
    /// Unanchored, so it would match the bare window's line too; the two stay apart because this
    /// one is used only on the game's log.
    /// </summary>
    [GeneratedRegex(@"first frame after (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"bare first frame after (\d+) ms")]
    private static partial Regex BareFrame();
}
