namespace GlyphForge.Cli;

/// <summary>Where the tool's inputs live in the repository.</summary>
internal sealed record RepoPaths(string Root)
{
    public string Input => Path.Combine(Root, "tools", "GlyphForge", "Input");

    public string Catalogue => Path.Combine(Input, "emoji_catalogue.json");

    public string Categories => Path.Combine(Input, "categories.tsv");

    public string MergeTable => Path.Combine(Input, "merge_table.tsv");

    /// <summary>One folder per language with the naming of merged emojis.</summary>
    public string Names => Path.Combine(Input, "Names");

    public string Svg => Path.Combine(Root, "assets", "Source", "svg");

    public string Fonts => Path.Combine(Root, "assets", "Resources", "Fonts");

    public string Resources => Path.Combine(Root, "assets", "Resources");

    /// <summary>The repository that holds the working folder, or the tool's own build folder.</summary>
    public static RepoPaths Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Pairfect.sln")))
                {
                    return new RepoPaths(dir.FullName);
                }
            }
        }

        throw new DirectoryNotFoundException("cannot find the repository (no Pairfect.sln above the working folder)");
    }
}
