#!/usr/bin/env -S dotnet run
// Mutation scores of the projects, each measured by every test project that depends on it.
//
//   dotnet run tools/mutation-scores.cs [--concurrency N] [--report-only] [--folders] [--mutate GLOB]... [PROJECT-FOLDER]...
//
// Runs Stryker.NET in turn in each project folder that holds a stryker-config.json (src/*, tools/*,
// or the folders named), with the test projects that config names, then prints one table of the
// scores read from the runs' JSON reports. --report-only prints the table of the latest reports
// without running anything; --folders adds a row per first-level folder of each project; --mutate
// narrows each run to matching files, as Stryker's own option does. Run it from the repository
// under the same virtual display as the tests (see the README).
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

var concurrency = 2;
var reportOnly = false;
var byFolder = false;
var mutate = new List<string>();
var named = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--concurrency" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            concurrency = n;
            i++;
            break;
        case "--mutate" when i + 1 < args.Length:
            mutate.Add(args[++i]);
            break;
        case "--report-only":
            reportOnly = true;
            break;
        case "--folders":
            byFolder = true;
            break;
        case var option when option.StartsWith('-'):
            Console.Error.WriteLine($"unknown option {option}; see the first lines of tools/mutation-scores.cs");
            return 2;
        default:
            named.Add(args[i]);
            break;
    }
}

var root = FindRoot(Directory.GetCurrentDirectory());
if (root == null)
{
    Console.Error.WriteLine("run this inside the repository (no Pairfect.sln above the current folder)");
    return 2;
}
var folders = named.Count > 0
    ? named.Select(f => Path.GetFullPath(f)).ToList()
    : [.. new[] { "src", "tools" }.SelectMany(d => Directory.GetDirectories(Path.Combine(root, d)).Order(StringComparer.Ordinal))
        .Where(f => File.Exists(Path.Combine(f, "stryker-config.json")))];
var missing = folders.Where(f => !File.Exists(Path.Combine(f, "stryker-config.json"))).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine("no stryker-config.json in " + string.Join(", ", missing));
    return 2;
}

Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH",
    Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? Path.Combine(root, ".ci", "asound-null.conf"));
var failed = new List<string>();
if (!reportOnly)
{
    foreach (var folder in folders)
    {
        var started = Stopwatch.StartNew();
        Console.WriteLine($"== {Path.GetRelativePath(root, folder)}: Stryker with --concurrency {concurrency}");
        var run = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, UseShellExecute = false };
        foreach (var a in new[] { "stryker", "--concurrency", concurrency.ToString(CultureInfo.InvariantCulture) })
        {
            run.ArgumentList.Add(a);
        }
        foreach (var glob in mutate)
        {
            run.ArgumentList.Add("--mutate");
            run.ArgumentList.Add(glob);
        }
        using var stryker = Process.Start(run)!;
        stryker.WaitForExit();
        Console.WriteLine($"== {Path.GetRelativePath(root, folder)}: exit {stryker.ExitCode} after {started.Elapsed:h\\:mm\\:ss}");
        if (stryker.ExitCode != 0)
        {
            failed.Add(Path.GetRelativePath(root, folder));
        }
    }
}

var rows = new List<Row>();
foreach (var folder in folders)
{
    var name = Path.GetRelativePath(root, folder);
    var report = LatestReport(folder);
    if (report == null)
    {
        rows.Add(new Row(name, 0, 0, 0, 0, 0, "no report"));
        continue;
    }
    var testProjects = TestProjectCount(folder);
    var files = ReadReport(report.FullName);
    rows.Add(Tally(name, files.SelectMany(f => f.Statuses), $"{testProjects} test projects, {report.LastWriteTimeUtc:yyyy-MM-dd HH:mm} UTC"));
    if (byFolder)
    {
        foreach (var group in files.GroupBy(f => FirstFolder(f.Path)).Where(g => g.Key.Length > 0).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            rows.Add(Tally($"{name}/{group.Key}", group.SelectMany(f => f.Statuses), ""));
        }
    }
}

Console.WriteLine();
Console.WriteLine("| Project | Mutants | Killed | Timeout | Survived | No coverage | Score | Run |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---|");
foreach (var r in rows)
{
    var score = r.Detected + r.Undetected == 0 ? "–" : (100.0 * r.Detected / (r.Detected + r.Undetected)).ToString("0.0", CultureInfo.InvariantCulture) + " %";
    Console.WriteLine($"| {r.Name} | {r.Tested} | {r.Killed} | {r.Timeout} | {r.Survived} | {r.NoCoverage} | {score} | {r.Note} |");
}
if (failed.Count > 0)
{
    Console.WriteLine();
    Console.WriteLine("Stryker failed in " + string.Join(", ", failed) + "; their rows show the last report written before.");
    return 1;
}
return 0;

static string? FindRoot(string from)
{
    for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Pairfect.sln")))
        {
            return dir.FullName;
        }
    }
    return null;
}

static FileInfo? LatestReport(string folder)
{
    var output = new DirectoryInfo(Path.Combine(folder, "StrykerOutput"));
    return output.Exists
        ? output.EnumerateFiles("mutation-report.json", SearchOption.AllDirectories).MaxBy(f => f.LastWriteTimeUtc)
        : null;
}

static int TestProjectCount(string folder)
{
    using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "stryker-config.json")));
    return config.RootElement.GetProperty("stryker-config").TryGetProperty("test-projects", out var list) ? list.GetArrayLength() : 0;
}

/// <summary>The mutants' statuses of each file of a report, with the file's path below the project.</summary>
static List<(string Path, List<string> Statuses)> ReadReport(string report)
{
    using var document = JsonDocument.Parse(File.ReadAllText(report));
    var projectRoot = document.RootElement.TryGetProperty("projectRoot", out var r) ? r.GetString() ?? "" : "";
    var files = new List<(string, List<string>)>();
    foreach (var file in document.RootElement.GetProperty("files").EnumerateObject())
    {
        var path = Path.IsPathRooted(file.Name) && projectRoot.Length > 0 ? Path.GetRelativePath(projectRoot, file.Name) : file.Name;
        var statuses = file.Value.GetProperty("mutants").EnumerateArray().Select(m => m.GetProperty("status").GetString() ?? "").ToList();
        files.Add((path.Replace('\\', '/'), statuses));
    }
    return files;
}

static string FirstFolder(string path)
{
    var cut = path.IndexOf('/', StringComparison.Ordinal);
    return cut < 0 ? "" : path[..cut];
}

/// <summary>Killed and timed-out mutants are detected; survivors and mutants no test reaches are not; the rest (compile errors, ignored) do not count.</summary>
static Row Tally(string name, IEnumerable<string> statuses, string note)
{
    var counts = statuses.GroupBy(s => s, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
    int Count(string status) => counts.GetValueOrDefault(status);
    return new Row(name, Count("Killed") + Count("Timeout") + Count("Survived") + Count("NoCoverage"),
        Count("Killed"), Count("Timeout"), Count("Survived"), Count("NoCoverage"), note);
}

internal sealed record Row(string Name, int Tested, int Killed, int Timeout, int Survived, int NoCoverage, string Note)
{
    public int Detected => Killed + Timeout;

    public int Undetected => Survived + NoCoverage;
}
