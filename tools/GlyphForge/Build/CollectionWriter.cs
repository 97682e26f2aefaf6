using GlyphForge.Cli;

namespace GlyphForge.Build;

/// <summary>Writes the picture collection folder: the source and merged pictures side by side in one folder.</summary>
internal static class CollectionWriter
{
    public static void Write(Content content, string folder, int threads)
    {
        var jobs = EmojiJobs.Sources(content).Concat(EmojiJobs.Merged(content)).Select(j => (j, folder)).ToList();
        JobRunner.Run(jobs, threads, new ProgressBar("pictures", jobs.Count, Console.Error));
    }
}
