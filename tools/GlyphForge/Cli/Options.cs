/*
 * Declares the command-line options and turns a parse into one Options record. Command builds the
 * root command; when that is invoked, its action reads the option values into a new record, passes
 * it to the run callback and returns the callback's exit code. No option is marked as required, so
 * a command line with nothing to build still parses, and the caller has to test AskForWork before
 * starting.
 */
using System.CommandLine;
using GlyphForge.Build;
using Pairfect.CommandLine;

namespace GlyphForge.Cli;

/// <summary>The command line: what to build and where.</summary>
internal sealed record Options
{
    /// <summary>
    /// Null when --out is absent, as with the other path options; CommandLine.Execute skips an
    /// output whose path is null.
    /// </summary>
    public string? Out { get; init; }

    public string? Resources { get; init; }

    public bool Plan { get; init; }

    public string? Sheet { get; init; }

    /// <summary>
    /// Filled in even without --sheet, and AskForWork ignores it: --count 10 alone counts as no
    /// work.
    /// </summary>
    public SheetChoice SheetChoice { get; init; } = new();

    public string? LabelSheet { get; init; }

    /// <summary>
    /// 0 when --threads is omitted, since that option has no default factory; the writers receive
    /// the value as it is.
    /// </summary>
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
        var recipe = new Option<string>("--recipe") { HelpName = "NAME", Description = "with --sheet: only pictures of this recipe; \"all\": a sheet per recipe, FILE-<recipe>.png" };
        // Nullable, so that leaving it out gives null rather than 0; --seed is nullable for the
        // same reason.
        var level = new Option<int?>("--level")
        {
            HelpName = "N",
            Description = "with --sheet: only pairs of emojis free at levels 1 to N",
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        // The 60 has to stand here too: the action passes every SheetChoice argument, so the
        // record's own default does not apply, and a plain int option without a factory would read
        // as 0.
        var count = new Option<int>("--count")
        {
            HelpName = "N",
            Description = "with --sheet: how many pictures, a fixed sample (pages of 60: FILE-1.png, FILE-2.png, …)",
            DefaultValueFactory = _ => 60,
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        var seed = new Option<int?>("--seed")
        {
            HelpName = "N",
            Description = "with --sheet: a random sample drawn with this seed instead",
            CustomParser = result => WholeNumber.Parse(result, 0),
        };
        var labels = new Option<string>("--labels") { HelpName = "FILE.png", Description = "sheet of the word-art labels on the board white and the background" };
        var threads = new Option<int>("--threads")
        {
            HelpName = "N",
            Description = "render on N threads (default: all cores)",
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        // An option has to be in this list to be recognised; declaring it above is not enough.
        var command = new RootCommand("GlyphForge: builds the game's pictures, sounds and UI art from the emoji art.")
        {
            output, resources, plan, sheet, recipe, level, count, seed, labels, threads,
        };
        // For --sheet a.png --level 3 this gives Sheet "a.png" and SheetChoice(null, 3, 60, null),
        // with the other paths null.
        command.SetAction(parsed => run(new Options
        {
            Out = parsed.GetValue(output),
            Resources = parsed.GetValue(resources),
            Plan = parsed.GetValue(plan),
            Sheet = parsed.GetValue(sheet),
            SheetChoice = new SheetChoice(parsed.GetValue(recipe), parsed.GetValue(level), parsed.GetValue(count), parsed.GetValue(seed)),
            LabelSheet = parsed.GetValue(labels),
            Threads = parsed.GetValue(threads),
        }));
        return command;
    }

    /// <summary>Whether the options ask for anything to be built.</summary>
    public bool AskForWork => Plan || (Out, Resources, Sheet, LabelSheet) is not (null, null, null, null);
}
