/*
 * Turns command-line arguments into build work: Run hands them to the shared runner, which calls
 * Build with the parsed options, and Build turns the outcome of Execute into an exit code. Execute
 * rewrites the merge table first if asked, then loads the content once for the outputs that
 * follow, each made only when its option was given. A failure part-way leaves the outputs already
 * written in place.
 */
using System.Diagnostics;
using System.Globalization;
using GlyphForge.Build;
using GlyphForge.Catalogue;
using GlyphForge.Labels;
using GlyphForge.Merging;
using GlyphForge.Ui;
using Pairfect.CommandLine;

namespace GlyphForge.Cli;

/// <summary>Runs what the command line asks for: a wrong command line is refused with exit code 2, content that cannot be built with one clear line and exit code 1.</summary>
internal static class CommandLine
{
    public static int Run(IReadOnlyList<string> args, TextWriter? error = null) =>
        CommandLineRunner.Run("glyphforge", Options.Command(options => Build(options, error ?? Console.Error)), args, error: error);

    private static int Build(Options options, TextWriter error)
    {
        if (!options.AskForWork)
        {
            return CommandLineRunner.Refuse("glyphforge", ["nothing to build: give --out, --resources, --sheet, --labels or --plan"], error);
        }
        try
        {
            // RepoPaths.Find is called inside the try because its DirectoryNotFoundException is
            // one of the failures reported as a line and exit code 1. Exception types outside the
            // list below pass on to the caller.
            Execute(options, RepoPaths.Find());
            return 0;
        }
        catch (Exception e) when (e is CatalogueException or FileNotFoundException or FormatException or ArgumentException
                                      or DirectoryNotFoundException)
        {
            error.WriteLine("glyphforge: " + e.Message);
            return 1;
        }
    }

    private static void Execute(Options options, RepoPaths paths)
    {
        // Started before planning, so with --plan both printed times include it.
        var clock = Stopwatch.StartNew();
        if (options.Plan)
        {
            // Planning loads without the merge table, which this step is about to replace. The
            // load after it comes second so that outputs of the same run use the new plan.
            var planning = Content.Load(paths, withTable: false);
            var plan = new MergePlanner(planning).Plan();
            MergeTable.WriteFile(paths.MergeTable, plan);
            Console.WriteLine($"merge table: {plan.Count} pictures -> {paths.MergeTable}");
        }

        var content = Content.Load(paths);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{content.Entries.Count} emojis, {content.Pairs.Count} merged pairs, art loaded in {clock.Elapsed.TotalSeconds:0.0} s"));
        Console.WriteLine("recipes: " + RecipeShares.Describe([.. content.Pairs]));
        if (options.Out is not null)
        {
            CollectionWriter.Write(content, options.Out, options.Threads);
        }

        if (options.Resources is not null)
        {
            ResourceWriter.Write(content, paths, options.Resources, options.Threads);
        }

        if (options.Sheet is not null)
        {
            ContactSheet.Write(content, options.Sheet, options.SheetChoice);
        }

        if (options.LabelSheet is not null)
        {
            using var typeface = TitleFont.Open(paths.Fonts);
            LabelWriter.Sheet(content.Arts, typeface, options.LabelSheet);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done in {clock.Elapsed.TotalSeconds:0.0} s"));
    }
}
