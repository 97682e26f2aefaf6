using GlyphForge.Cli;
using GlyphForge.Naming;
using GlyphForge.Sound;
using GlyphForge.Ui;

namespace GlyphForge.Build;

/// <summary>Writes the game's resources: emoji pictures by the names the game looks up, the catalogue, sounds, UI art and the pictures' sizes.</summary>
internal static class ResourceWriter
{
    public static void Write(Content content, RepoPaths paths, string root, int threads)
    {
        var sources = Path.Combine(root, "SourceEmoji");
        var merged = Path.Combine(root, "MergedEmoji");
        Clear(sources);
        Clear(merged);
        var jobs = EmojiJobs.Sources(content).Select(j => (j, sources))
            .Concat(EmojiJobs.Merged(content).Select(j => (j, merged))).ToList();
        JobRunner.Run(jobs, threads, new ProgressBar("emoji", jobs.Count, Console.Error));
        var data = Path.Combine(root, "Data");
        Directory.CreateDirectory(data);
        File.Copy(paths.Catalogue, Path.Combine(data, "emoji_catalogue.json"), overwrite: true);
        NameWriter.Write(content, data);
        SoundWriter.Write(Path.Combine(root, "Sounds"));
        UiWriter.Write(content, paths.Fonts, root, threads);
        PictureSizeWriter.Write(root);
    }

    /// <summary>Removes the PNGs a previous build left, so a pair taken out of the table stops combining.</summary>
    private static void Clear(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
        {
            File.Delete(file);
        }
    }
}
