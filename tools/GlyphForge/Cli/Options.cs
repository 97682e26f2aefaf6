/*
 * Turns the argument list into an immutable record that CommandLine.Execute acts on. Parse starts
 * from the defaults and replaces the record once per recognised option, so when an option is
 * repeated the last value wins. A null path means that its output was not requested.
 */
using System.Globalization;

namespace GlyphForge.Cli;

/// <summary>The command line: what to build and where.</summary>
internal sealed record Options
{
    public string? Out { get; init; }

    public string? Resources { get; init; }

    /// <summary>
    /// A switch without a path, because the table's place is fixed by RepoPaths.MergeTable.
    /// </summary>
    public bool Plan { get; init; }

    public string? Sheet { get; init; }

    /// <summary>
    /// Compared with the recipe's name by exact, case-sensitive equality; a name that matches
    /// nothing gives an empty sheet.
    /// </summary>
    public string? SheetRecipe { get; init; }

    /// <summary>
    /// Null applies no filter; a number keeps pairs whose two emojis both unlock at or below it and
    /// have an ads value below 1.
    /// </summary>
    public int? SheetLevel { get; init; }

    /// <summary>
    /// An upper limit: fewer pictures appear when fewer pairs pass the filters.
    /// </summary>
    public int SheetCount { get; init; } = 48;

    public string? LabelSheet { get; init; }

    /// <summary>
    /// Zero, the default, or a negative number makes JobRunner use the processor count.
    /// </summary>
    public int Threads { get; init; }

    public bool Help { get; init; }

    public const string Usage = """
        GlyphForge: builds the game's pictures, sounds and UI art from the emoji art.

          --out DIR          picture collection: <file_name>.png (128 px) per source emoji and
                             U(a)_U(b).png (160 px) per merged pair
          --resources DIR    game resources: SourceEmoji/, MergedEmoji/, Data/, Sounds/, UI/
                             (the repository's are in assets/Resources)
          --plan             rewrite tools/GlyphForge/Input/merge_table.tsv from the catalogue
          --sheet FILE.png   contact sheet of merged pictures, to look at them
          --recipe NAME      with --sheet: only pictures of this recipe
          --level N          with --sheet: only pairs of emojis free at level N
          --count N          with --sheet: how many pictures (default 48), a fixed sample
          --labels FILE.png  sheet of the word-art labels on the board white and the background
          --threads N        render on N threads (default: all cores)
        """;

    public static Options Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            // Steps i onto the value so that the loop does not read it as an option next. At the
            // end of the list i stays put, so the message names the option itself. The following
            // argument is taken as it is, even when it starts with "--".
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--out" => options with { Out = Value() },
                "--resources" => options with { Resources = Value() },
                "--plan" => options with { Plan = true },
                "--sheet" => options with { Sheet = Value() },
                "--recipe" => options with { SheetRecipe = Value() },
                "--level" => options with { SheetLevel = int.Parse(Value(), CultureInfo.InvariantCulture) },
                "--count" => options with { SheetCount = int.Parse(Value(), CultureInfo.InvariantCulture) },
                "--labels" => options with { LabelSheet = Value() },
                "--threads" => options with { Threads = int.Parse(Value(), CultureInfo.InvariantCulture) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new ArgumentException($"unknown option \"{args[i]}\""),
            };
        }

        return options;
    }
}
