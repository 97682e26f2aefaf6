using BenchmarkDotNet.Attributes;
using Pairfect.GameBackend.Ranking;

namespace Pairfect.Bench;

/// <summary>
/// The leaderboard queries of LocalServices on boards of 10,000 to 1,000,000 players in each store:
/// the five rows around a random player, around the last and the middle player (the middle is the
/// longest rank count of the SQLite store, half the board) and the top three. Redis and PostgreSQL
/// run where they are installed; the benchmark starts its own servers on free loopback ports. The
/// per-call percentiles are the `ranks` command's (<see cref="RankLatency"/>).
/// </summary>
[MemoryDiagnoser]
public class LocalServicesBenchmarks
{
    private LeaderboardBoard board = null!;
    private string lastPlayer = string.Empty;
    private string middlePlayer = string.Empty;
    private int next;

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "sqlite";

    [Params(10_000, 100_000, 1_000_000)]
    public int Players { get; set; }

    public static IEnumerable<string> Stores() => LeaderboardBoard.Stores;

    [GlobalSetup]
    public void Setup()
    {
        board = LeaderboardBoard.FillAsync(Store, Players).GetAwaiter().GetResult();
        lastPlayer = board.Ids[board.Order[^1]];
        middlePlayer = board.Ids[board.Order[Players / 2]];
    }

    [GlobalCleanup]
    public void Cleanup() => board.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> AroundRandomPlayer() => board.Store.GetAroundAsync(board.Statistic, board.Ids[next++ % Players], 5);

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> AroundLastPlayer() => board.Store.GetAroundAsync(board.Statistic, lastPlayer, 5);

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> AroundMiddlePlayer() => board.Store.GetAroundAsync(board.Statistic, middlePlayer, 5);

    [Benchmark]
    public Task<IReadOnlyList<RankedValue>> TopThree() => board.Store.GetRangeAsync(board.Statistic, 0, 3);
}
