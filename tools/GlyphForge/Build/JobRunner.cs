using GlyphForge.Cli;

namespace GlyphForge.Build;

/// <summary>Renders picture jobs on all cores (or as many threads as asked) and writes each into its folder.</summary>
internal static class JobRunner
{
    public static void Run(IReadOnlyList<(PictureJob Job, string Folder)> work, int threads, ProgressBar? progress)
    {
        foreach (var folder in work.Select(w => w.Folder).Distinct())
        {
            Directory.CreateDirectory(folder);
        }

        var options = new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : Environment.ProcessorCount };
        var task = Task.Run(() => Parallel.ForEach(work, options, item =>
        {
            File.WriteAllBytes(Path.Combine(item.Folder, item.Job.FileName), item.Job.Encode());
            progress?.Advance();
        }));
        progress?.ShowUntil(task);
        task.GetAwaiter().GetResult();
    }
}
