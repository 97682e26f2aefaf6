/*
 * Turns each language's NameRules into one tab-separated file, a header line followed by a line
 * for each merged picture.
 */
using GlyphForge.Build;

namespace GlyphForge.Naming;

/// <summary>Writes, for each language, the names of all merged emojis: "Data/merged_names_&lt;language&gt;.tsv".</summary>
internal static class NameWriter
{
    public static void Write(Content content, string dataFolder)
    {
        foreach (var rules in content.Names)
        {
            var path = Path.Combine(dataFolder, $"merged_names_{rules.Language}.tsv");
            // An existing file is overwritten. The fixed newline and the ordinal sort below keep
            // the output the same across platforms and cultures.
            using var writer = new StreamWriter(path) { NewLine = "\n" };
            writer.WriteLine("# merged picture\tname (written by GlyphForge from tools/GlyphForge/Input/Names)");
            foreach (var (merged, name) in rules.NameAll(content.Pairs, content.Arts).OrderBy(n => n.Key, StringComparer.Ordinal))
            {
                writer.WriteLine($"{merged}\t{name}");
            }
        }
    }
}
