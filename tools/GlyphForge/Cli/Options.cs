using System.CommandLine;
using Pairfect.CommandLine;

namespace GlyphForge.Cli;

/// <summary>The command line: what to build and where.</summary>
internal sealed record Options
{
    public string? Out { get; init; }

    public string? Resources { get; init; }

    public bool Plan { get; init; }

    public string? Sheet { get; init; }

    public string? SheetRecipe { get; init; }

    public int? SheetLevel { get; init; }

    public int SheetCount { get; init; } = 48;

    public string? LabelSheet { get; init; }

    public int Threads { get; init; }

    /// <summary>The command line: its options, its help, and <paramref name="run"/> called with what it asked for.</summary>
    public static RootCommand Command(Func<Options, int> run)
    {
        var output = new Option<string>("--out")
        {
            HelpName = "DIR",
            Description = "picture collection: <file_name>.png (128 px) per source emoji and U(a)_U(b).png (160 px) per merged pair",
        };
        var resources = new Option<string>("--resources")
        {
            HelpName = "DIR",
            Description = "game resources: SourceEmoji/, MergedEmoji/, Data/, Sounds/, UI/ (the repository's are in assets/Resources)",
        };
        var plan = new Option<bool>("--plan") { Description = "rewrite tools/GlyphForge/Input/merge_table.tsv from the catalogue" };
        var sheet = new Option<string>("--sheet") { HelpName = "FILE.png", Description = "contact sheet of merged pictures, to look at them" };
        var recipe = new Option<string>("--recipe") { HelpName = "NAME", Description = "with --sheet: only pictures of this recipe" };
        var level = new Option<int?>("--level")
        {
            HelpName = "N",
            Description = "with --sheet: only pairs of emojis free at level N",
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        var count = new Option<int>("--count")
        {
            HelpName = "N",
            Description = "with --sheet: how many pictures, a fixed sample",
            DefaultValueFactory = _ => 48,
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        var labels = new Option<string>("--labels") { HelpName = "FILE.png", Description = "sheet of the word-art labels on the board white and the background" };
        var threads = new Option<int>("--threads")
        {
            HelpName = "N",
            Description = "render on N threads (default: all cores)",
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        var command = new RootCommand("GlyphForge: builds the game's pictures, sounds and UI art from the emoji art.")
        {
            output, resources, plan, sheet, recipe, level, count, labels, threads,
        };
        command.SetAction(parsed => run(new Options
        {
            Out = parsed.GetValue(output),
            Resources = parsed.GetValue(resources),
            Plan = parsed.GetValue(plan),
            Sheet = parsed.GetValue(sheet),
            SheetRecipe = parsed.GetValue(recipe),
            SheetLevel = parsed.GetValue(level),
            SheetCount = parsed.GetValue(count),
            LabelSheet = parsed.GetValue(labels),
            Threads = parsed.GetValue(threads),
        }));
        return command;
    }

    /// <summary>Whether the options ask for anything to be built.</summary>
    public bool AskForWork => Plan || (Out, Resources, Sheet, LabelSheet) is not (null, null, null, null);
}
