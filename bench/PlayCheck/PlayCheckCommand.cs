using System.Diagnostics;
using System.Globalization;

namespace Pairfect.Bench.PlayCheck;

/// <summary>
/// dotnet run -c Release --project bench -- playcheck [--steps N] [--seed S] [--seeds K] [--shrink SECONDS] [--ignore RULE,RULE]:
/// K random plays of N inputs from seed S on (S, S + 1, ...); for each, the steps played and the first
/// broken rule with the shortest stream of inputs found that breaks it; the rules named by --ignore are not
/// checked. Exit code 1 when any play broke a rule.
/// </summary>
internal static class PlayCheckCommand
{
    public static int Run(string[] args)
    {
        var steps = 5000;
        var seed = 1;
        var seeds = 1;
        var shrink = 300;
        var ignored = new HashSet<string>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--ignore")
            {
                ignored.UnionWith(args[i + 1].Split(',', StringSplitOptions.TrimEntries));
                continue;
            }
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--steps": steps = value; break;
                case "--seed": seed = value; break;
                case "--seeds": seeds = value; break;
                case "--shrink": shrink = value; break;
                default: throw new ArgumentException($"unknown option {args[i]}; options: --steps N --seed S --seeds K --shrink SECONDS --ignore RULE,RULE");
            }
        }
        var faults = 0;
        for (var s = seed; s < seed + seeds; s++)
        {
            var watch = Stopwatch.StartNew();
            var report = PlayChecker.Run(s, steps, TimeSpan.FromSeconds(shrink), ignored);
            var time = watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
            if (report.Fault == null)
            {
                Console.WriteLine($"seed {s}: {report.Steps} inputs, every rule held; {report.Coverage} ({time} s)");
                continue;
            }
            faults++;
            Console.WriteLine($"seed {s}: {report.Fault} after {report.Steps} inputs; {report.Coverage} ({time} s)");
            Console.WriteLine($"  shortest stream found ({report.Shortest.Count} inputs, {report.Replays} replays):");
            foreach (var action in report.Shortest)
            {
                Console.WriteLine("    " + action);
            }
        }
        return faults == 0 ? 0 : 1;
    }
}
