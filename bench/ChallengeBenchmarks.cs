using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pairfect.Engine.Content;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;

namespace Pairfect.Bench;

/// <summary>
/// Drawing one challenge target with the shipped catalogue and merged pictures, at the rows whose
/// source pairs combine least often (levels 8 to 12) and whose source list is longest (38 and up).
/// Each call draws until a pair combines, so its cost is the number of draws it needed.
/// </summary>
[MemoryDiagnoser]
public class ChallengeBenchmarks
{
    private HeadlessHost host = null!;
    private DataController data = null!;
    private List<int> sources = [];

    [Params(10, 40)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Load()
    {
        host = new HeadlessHost(seed: 11);
        DataController? made = null;
        host.Host.Scenes.Register("Data", scene => made = scene.CreateRoot("Data").AddComponent<DataController>());
        host.Load("Data");
        data = made!;
        var catalogue = Resources.LoadText("Data/emoji_catalogue") ?? throw new InvalidOperationException("the shipped catalogue is missing");
        data.m_oEmojis = JsonRecords.TryParse<Emojis>(catalogue, out var emojis, out var error)
            ? emojis
            : throw new InvalidOperationException("the shipped catalogue is unreadable: " + error);
        sources = DataController.GetChallengeLevelRow(Level).Sources;
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark]
    public ChallengeTarget? DrawTarget() => data.DrawChallengeTarget(sources);
}

/// <summary>
/// The same draw timed one call at a time over many calls, so the slowest calls (the longest runs
/// of pairs that do not combine) show in the maximum rather than vanishing in an average.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 200, iterationCount: 20000, invocationCount: 1)]
[MinColumn, MaxColumn, MedianColumn]
public class ChallengeWorstDrawBenchmarks
{
    private readonly ChallengeBenchmarks draws = new();

    [Params(10, 40)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Load()
    {
        draws.Level = Level;
        draws.Load();
    }

    [GlobalCleanup]
    public void Dispose() => draws.Dispose();

    [Benchmark]
    public ChallengeTarget? DrawTarget() => draws.DrawTarget();
}
