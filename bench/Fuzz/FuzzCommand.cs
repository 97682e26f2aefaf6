using System.Globalization;
using Pairfect.Engine.Core;

namespace Pairfect.Bench.Fuzz;

/// <summary>
/// dotnet run -c Release --project bench -- fuzz [--inputs N] [--seed S] [names]: feeds every parser
/// (or those whose name contains one of the names) N seeded mutations of its samples and prints, per
/// parser, the inputs, the escapes from its documented error path and the slowest input.
/// </summary>
internal static class FuzzCommand
{
    public static int Run(string[] args)
    {
        var inputs = 100_000;
        var seed = 1;
        var names = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--inputs" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out inputs):
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                default:
                    names.Add(args[i]);
                    break;
            }
        }
        // Parsers report refusals in the log; a million of them would only drown the figures.
        EngineLog.SetSinks();
        var escapes = 0;
        Console.WriteLine("| parser | inputs | escapes | slowest input | its time in the run (ms) | its time alone, median of 5 (ms) |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var target in FuzzTargets.All.Where(t => names.Count == 0 || names.Any(n => t.Name.Contains(n, StringComparison.OrdinalIgnoreCase))))
        {
            var report = Fuzzer.Run(target, inputs, seed);
            escapes += report.Escapes;
            Console.WriteLine($"| {report.Parser} | {report.Inputs} | {report.Escapes} | {report.SlowestInput} | {report.SlowestMs.ToString("0.000", CultureInfo.InvariantCulture)} | {report.SlowestAloneMs.ToString("0.000", CultureInfo.InvariantCulture)} |");
            foreach (var escape in report.FirstEscapes)
            {
                Console.WriteLine($"  escape: {escape}");
            }
        }
        return escapes == 0 ? 0 : 1;
    }
}
