/*
 * Reads and writes the merge table as tab-separated text. ReadFile streams the lines, has
 * ParseLine check each entry, and stops at the first bad or repeated one with a FormatException
 * that gives its line number. WriteFile puts out the same three cells under a "#" heading, which
 * ReadFile skips.
 */
using System.Globalization;
using GlyphForge.Recipes;

namespace GlyphForge.Merging;

/// <summary>The merge table file: one merged picture a line, "first TAB second TAB recipe", "#" starts a comment.</summary>
internal static class MergeTable
{
    public static IReadOnlyList<MergePair> ReadFile(string path, ISet<string> knownNames)
    {
        var pairs = new List<MergePair>();
        // Holds each pair's merged name, so a repeated pair is refused even when its recipe
        // differs.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var line in File.ReadLines(path))
        {
            // Counted before the skip, so comments and empty lines are included and the number
            // matches a text editor's.
            lineNumber++;
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var pair = ParseLine(line, lineNumber, knownNames);
            if (!names.Add(pair.Name))
            {
                throw new FormatException($"merge table line {lineNumber}: {pair.First} {pair.Second} is listed twice");
            }

            pairs.Add(pair);
        }

        return pairs;
    }

    public static void WriteFile(string path, IEnumerable<MergePair> pairs)
    {
        // A fixed line ending gives the same bytes on every platform; an existing file is
        // replaced.
        using var writer = new StreamWriter(path) { NewLine = "\n" };
        writer.WriteLine("# first\tsecond\trecipe  (regenerate with: dotnet run --project tools/GlyphForge -- --plan)");
        foreach (var pair in pairs)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{pair.First}\t{pair.Second}\t{pair.Recipe}"));
        }
    }

    private static MergePair ParseLine(string line, int lineNumber, ISet<string> knownNames)
    {
        var cells = line.Split('\t');
        // TryParse also accepts numbers that no recipe has, which IsDefined then turns away. Names
        // must match in case.
        if (cells.Length != 3 || !Enum.TryParse<Recipe>(cells[2], ignoreCase: false, out var recipe) || !Enum.IsDefined(recipe))
        {
            throw new FormatException($"merge table line {lineNumber}: expected \"first TAB second TAB recipe\", got \"{line}\"");
        }

        foreach (var name in cells.AsSpan(0, 2))
        {
            if (!knownNames.Contains(name))
            {
                throw new FormatException($"merge table line {lineNumber}: \"{name}\" is not in the catalogue");
            }
        }

        return new MergePair(cells[0], cells[1], recipe);
    }
}
