using BenchmarkDotNet.Attributes;
using Pairfect.Engine.Assets;
using Pairfect.Engine.Storage;

namespace Pairfect.Bench;

/// <summary>
/// The engine's storage and resource services: one preference change written through to disk
/// (atomic replace with a flush to the device) with a store the size of the game's, and resource
/// existence checks against an index the size of the game's picture set.
/// </summary>
[MemoryDiagnoser]
public class EngineServicesBenchmarks
{
    private const int Checks = 4096;
    private string folder = "";
    private PreferenceStore store = null!;
    private ResourceIndex index = null!;
    private string[] paths = [];
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "pairfect-bench", Guid.NewGuid().ToString("N"));
        store = new PreferenceStore(Path.Combine(folder, "data"));
        // Both player records as JSON text, plus the toolkit's small keys.
        store.SetString("PlayerPrefsData", "{\"list\":[" + string.Join(",", Enumerable.Range(0, 200).Select(i => $"\"u1f{i:x3}_u1f355\"")) + "]}");
        store.SetString("PlayFabData", "{\"totalScore\":12345,\"displayName\":\"Player42\"}");
        store.SetString("KestrelSdk.Log.clientId", "abcdefghijklmnopqrstuvwx");
        store.SetInt("pref_count_play", 3);

        var resources = Path.Combine(folder, "Resources");
        var names = Enumerable.Range(0, 2000).Select(i => $"MergedEmoji/u1f{i % 300:x3}_u1f{i / 300:x3}").ToArray();
        foreach (var name in names)
        {
            var file = Path.Combine(resources, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, []);
        }
        index = new ResourceIndex(resources);
        // Half hits, half misses, as the merge lookup tries both orders of a pair.
        var random = new Random(7);
        paths = [.. Enumerable.Range(0, Checks).Select(i => i % 2 == 0 ? names[random.Next(names.Length)] : $"MergedEmoji/u1f{random.Next(999):x3}_u1f9ff")];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void PreferenceWrite() => store.SetInt("pref_count_play", ++counter);

    [Benchmark(OperationsPerInvoke = Checks)]
    public int ResourceExists()
    {
        var found = 0;
        foreach (var path in paths)
        {
            if (index.Exists(path))
            {
                found++;
            }
        }
        return found;
    }
}
