using BenchmarkDotNet.Attributes;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;
using Pairfect.Game.Scenes;

namespace Pairfect.Bench;

/// <summary>
/// The merge check on the shipped resources: two name conversions and up to two existence
/// lookups in the resource index, never a file access.
/// </summary>
[MemoryDiagnoser]
public class GameBenchmarks
{
    private const int Pairs = 1024;
    private HeadlessHost host = null!;
    private (string Left, string Right)[] pairs = [];

    [GlobalSetup]
    public void Load()
    {
        host = new HeadlessHost(throwOnCallbackError: true);
        GameScenes.Register(host.Host.Scenes);
        host.Load(GameScenes.Game);
        var names = DataController.Instance.m_oEmojis.list_emoji.Select(e => e.file_name).ToArray();
        var random = new Random(7);
        pairs = [.. Enumerable.Range(0, Pairs).Select(_ => (names[random.Next(names.Length)], names[random.Next(names.Length)]))];
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Pairs)]
    public int MergeCheck()
    {
        var found = 0;
        var data = DataController.Instance;
        foreach (var (left, right) in pairs)
        {
            found += data.GetMergedEmojiName(left, right).Length;
        }
        return found;
    }
}
