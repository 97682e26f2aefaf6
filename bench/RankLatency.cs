using System.Diagnostics;
using System.Globalization;
using Pairfect.GameBackend.Rules;

namespace Pairfect.Bench;

/// <summary>
/// `ranks`: the latency of single around-player calls (five rows) at each board size in each store,
/// as p50, p99 and the slowest call, over random players and the board's middle player.
/// `--board daily` measures one day's board (scores within the daily run's range, so most players tie) instead of the total score's.
/// `dotnet run -c Release --project bench -- ranks [--players 10000,100000,1000000] [--calls 2000] [--stores sqlite,redis,postgres] [--board total|daily]`
/// </summary>
public static class RankLatency
{
    public static void Run(string[] args)
    {
        var sizes = Option(args, "--players", "10000,100000,1000000").Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var calls = int.Parse(Option(args, "--calls", "2000"), CultureInfo.InvariantCulture);
        var stores = Option(args, "--stores", string.Join(',', LeaderboardBoard.Stores)).Split(',');
        var statistic = Option(args, "--board", "total") switch
        {
            "total" => LeaderboardBoard.TotalScore,
            "daily" => DailyBoard.StatisticName(new DateOnly(2027, 1, 2)),
            var other => throw new ArgumentException($"--board is total or daily, not {other}"),
        };
        Console.WriteLine($"{statistic}: around-player, 5 rows, {calls} calls each; load average {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine("| store | players | random p50 ms | random p99 ms | random max ms | middle p50 ms | middle p99 ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var store in stores)
        {
            foreach (var size in sizes)
            {
                Measure(store, size, calls, statistic).GetAwaiter().GetResult();
            }
        }
    }

    private static async Task Measure(string store, int players, int calls, string statistic)
    {
        await using var board = await LeaderboardBoard.FillAsync(store, players, statistic);
        var random = new Random(1);
        var middle = board.Ids[board.Order[players / 2]];
        for (var i = 0; i < 200; i++)
        {
            await board.Store.GetAroundAsync(board.Statistic, board.Ids[random.Next(players)], 5);
        }

        var randomTimes = await Time(calls, () => board.Store.GetAroundAsync(board.Statistic, board.Ids[random.Next(players)], 5));
        var middleTimes = await Time(calls / 4, () => board.Store.GetAroundAsync(board.Statistic, middle, 5));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"| {store} | {players:N0} | {Percentile(randomTimes, 0.50):F3} | {Percentile(randomTimes, 0.99):F3} | {randomTimes[^1]:F3} | {Percentile(middleTimes, 0.50):F3} | {Percentile(middleTimes, 0.99):F3} |"));
    }

    private static async Task<double[]> Time(int calls, Func<Task> call)
    {
        var times = new double[calls];
        for (var i = 0; i < calls; i++)
        {
            var started = Stopwatch.GetTimestamp();
            await call();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        // Sorting in ascending order lets Measure take the slowest call from the last element, and
        // Percentile depends on it.
        Array.Sort(times);
        return times;
    }

    /// <summary>
    /// Takes the nearest rank without interpolating and needs at least one value. For 2,000 values,
    /// 0.99 gives rank 1,980, so index 1,979.
    /// </summary>
    public static double Percentile(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];

    /// <summary>
    /// The value is the argument after the first match of the name; an absent name, or one in last
    /// place, yields the fallback.
    /// </summary>
    private static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
