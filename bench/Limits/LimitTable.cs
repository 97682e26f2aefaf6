using System.Globalization;

namespace Pairfect.Bench.Limits;

/// <summary>
/// Measures the game's figures against their references in one run, interleaved round by round
/// so the load of a shared machine falls on both alike, and prints them as one table with the
/// load average before and after. Run: dotnet run -c Release --project bench -- limits [names]
/// (library, merge, draw, frame, eventlog, pace, stall, start, index; library, frame, pace, stall and start need a display).
/// </summary>
internal static class LimitTable
{
    /// <summary>The measures in the order they run; the library's comes first, so its resident memory is its own.</summary>
    private static readonly Dictionary<string, Func<IEnumerable<LimitRow>>> Measures = new()
    {
        ["library"] = LibraryLimit.Measure,
        ["merge"] = MergeCheckLimit.Measure,
        ["draw"] = ChallengeDrawLimit.Measure,
        ["frame"] = GameFrameLimit.Measure,
        ["eventlog"] = EventLogLimit.Measure,
        ["pace"] = FramePaceLimit.Measure,
        ["stall"] = UpdateStallLimit.Measure,
        ["start"] = StartLimit.Measure,
        ["index"] = ResourceIndexLimit.Measure,
    };

    public static void Run(string[] names)
    {
        if (names is [StartLimit.BareArgument])
        {
            StartLimit.RunBareWindow();
            return;
        }
        var chosen = names.Length == 0 ? [.. Measures.Keys] : names;
        var rows = new List<LimitRow>();
        var loads = new List<string> { LoadAverage() };
        foreach (var name in chosen)
        {
            if (!Measures.TryGetValue(name, out var measure))
            {
                Console.Error.WriteLine($"unknown measure '{name}'; known: {string.Join(", ", Measures.Keys)}");
                continue;
            }
            Console.Error.WriteLine($"measuring {name}...");
            rows.AddRange(measure());
            loads.Add(LoadAverage());
        }
        Console.WriteLine("| figure | project | reference (same run) | ratio | goal | met |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            Console.WriteLine($"| {row.Figure} | {row.Project} | {row.Reference} | {row.Ratio} | {row.Goal} | {(row.Met ? "yes" : "NO")} |");
        }
        Console.WriteLine($"load average (1, 5, 15 min) while measuring: {string.Join(" → ", loads)}");
    }

    public static string Format(double value, string unit) => value.ToString(value < 10 ? "0.00" : "0.0", CultureInfo.InvariantCulture) + " " + unit;

    public static string Ratio(double project, double reference) => reference == 0 ? "—" : (project / reference).ToString("0.000", CultureInfo.InvariantCulture) + "×";

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    public static double Percentile(List<double> sorted, double share) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

    private static string LoadAverage()
    {
        var text = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ') : [];
        return text.Length >= 3 ? $"{text[0]} {text[1]} {text[2]}" : "unknown";
    }
}
