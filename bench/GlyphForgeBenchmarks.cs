using BenchmarkDotNet.Attributes;
using GlyphForge.Build;
using GlyphForge.Cli;

namespace Pairfect.Bench;

/// <summary>
/// How fast the content tool makes pictures (render + palette PNG encode, no disk), on one thread
/// and on all cores. The figure is the time per picture; pictures per second is its inverse.
/// </summary>
[MemoryDiagnoser]
public class GlyphForgeBenchmarks
{
    private const int Batch = 240;
    private PictureJob[] jobs = [];

    [GlobalSetup]
    public void Load()
    {
        var content = Content.Load(RepoPaths.Find());
        var step = content.Pairs.Count / Batch;
        jobs = [.. Enumerable.Range(0, Batch).Select(i => EmojiJobs.Merged(content.Arts, content.Pairs[i * step]))];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public int MergedPicture_OneThread()
    {
        var bytes = 0;
        foreach (var job in jobs)
        {
            bytes += job.Encode().Length;
        }

        return bytes;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int MergedPicture_AllCores()
    {
        var bytes = 0;
        Parallel.ForEach(jobs, job => Interlocked.Add(ref bytes, job.Encode().Length));
        return bytes;
    }
}
