using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Pairfect.Bench.Fuzz;

/// <summary>Feeds a parser seeded mutations of its samples and times each input.</summary>
public static class Fuzzer
{
    private const int EscapesKept = 5;

    public static FuzzReport Run(FuzzTarget target, int inputs, int seed)
    {
        var mutator = new Mutator(seed, target.Samples);
        var escapes = 0;
        var first = new List<string>();
        var slowest = 0.0;
        byte[] slowestInput = [];
        var watch = new Stopwatch();
        // The samples themselves, untimed, so the first timed input does not pay for compiling the parser.
        foreach (var sample in target.Samples)
        {
            target.Run(sample);
        }
        for (var i = 0; i < inputs; i++)
        {
            var input = mutator.Next();
            watch.Restart();
            try
            {
                target.Run(input);
            }
            catch (Exception e)
            {
                escapes++;
                if (first.Count < EscapesKept)
                {
                    first.Add($"{e.GetType().Name}: {e.Message} on {Preview(input)}");
                }
            }
            var ms = watch.Elapsed.TotalMilliseconds;
            if (ms > slowest)
            {
                slowest = ms;
                slowestInput = input;
            }
        }
        return new FuzzReport(target.Name, inputs, escapes, first, slowest, Preview(slowestInput), Retime(target, slowestInput));
    }

    /// <summary>
    /// The slowest input run again alone, median of five: a pause of the machine or the collector
    /// makes an input look slow once, a slow parse makes it slow every time.
    /// </summary>
    private static double Retime(FuzzTarget target, byte[] input)
    {
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            try
            {
                target.Run(input);
            }
            catch (Exception)
            {
                // Already counted as an escape.
            }
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[2];
    }

    /// <summary>The input's length and its first bytes, control and non-ASCII bytes as \xNN, for a report line.</summary>
    public static string Preview(byte[] input)
    {
        var text = new StringBuilder();
        foreach (var b in input.Take(48))
        {
            text.Append(b is >= 0x20 and < 0x7F and not (byte)'|' ? ((char)b).ToString() : "\\x" + b.ToString("x2", CultureInfo.InvariantCulture));
        }
        return $"{input.Length.ToString(CultureInfo.InvariantCulture)} bytes: {text}{(input.Length > 48 ? "…" : "")}";
    }
}
