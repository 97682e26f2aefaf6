using BenchmarkDotNet.Attributes;
using Pairfect.Engine.Content;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;

namespace Pairfect.Bench;

/// <summary>
/// Drawing one challenge target with the shipped catalogue and merged pictures, at the rows whose
/// source pairs combine least often (levels 8 to 12) and whose source list is longest (38 and up).
/// Each call draws until a pair combines, so its cost is the number of draws it needed. The
/// slowest of many calls in one continuous loop, where collections would show, is measured by
/// the limits run (bench/Limits), since this suite collects garbage between iterations.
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
