using System.Globalization;
using System.Text;
using GlyphForge.Art;
using GlyphForge.Merging;
using GlyphForge.Recipes;

namespace GlyphForge.Naming;

/// <summary>
/// How one language names merged emojis: each source's word, made from its short name (the CLDR
/// annotations) by dropping filler phrases or taken from the table, set into the recipe's pattern
/// ("{second} {first}": a heart made of pizza is a "Pizza Heart").
/// </summary>
internal sealed class NameRules
{
    private readonly IReadOnlyDictionary<string, string> shortNames;
    private readonly IReadOnlyDictionary<Recipe, (string Name, string Other)> patterns;
    private readonly IReadOnlyList<string> drops;
    private readonly IReadOnlyDictionary<string, string> words;

    private NameRules(string language, IReadOnlyDictionary<string, string> shortNames, IReadOnlyDictionary<Recipe, (string Name, string Other)> patterns,
        IReadOnlyList<string> drops, IReadOnlyDictionary<string, string> words)
    {
        Language = language;
        this.shortNames = shortNames;
        this.patterns = patterns;
        this.drops = drops;
        this.words = words;
    }

    public string Language { get; }

    /// <summary>The languages with a folder of their own (holding cldr.tsv and rules.tsv) under <paramref name="folder"/>.</summary>
    public static IReadOnlyList<NameRules> ReadAll(string folder) =>
        [.. Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal).Select(Read)];

    public static NameRules Read(string languageFolder)
    {
        var language = Path.GetFileName(languageFolder);
        var shortNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (cells, line) in Lines(Path.Combine(languageFolder, "cldr.tsv")))
        {
            shortNames[Cell(cells, 0, 2, line, "cldr.tsv")] = cells[1];
        }

        var patterns = new Dictionary<Recipe, (string, string)>();
        var drops = new List<string>();
        var words = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (cells, line) in Lines(Path.Combine(languageFolder, "rules.tsv")))
        {
            switch (cells[0])
            {
                case "pattern" when Enum.TryParse<Recipe>(Cell(cells, 1, 4, line, "rules.tsv"), out var recipe):
                    patterns[recipe] = (cells[2], cells[3]);
                    break;
                case "drop":
                    drops.Add(Cell(cells, 1, 2, line, "rules.tsv"));
                    break;
                case "word":
                    words[Cell(cells, 1, 3, line, "rules.tsv")] = cells[2];
                    break;
                default:
                    throw new FormatException($"{language}/rules.tsv line {line}: expected pattern, drop or word with a known recipe, got \"{string.Join('\t', cells)}\"");
            }
        }

        var missing = Enum.GetValues<Recipe>().Where(r => !patterns.ContainsKey(r)).ToList();
        return missing.Count == 0 ? new NameRules(language, shortNames, patterns, drops, words)
            : throw new FormatException($"{language}/rules.tsv has no pattern for {string.Join(", ", missing)}");
    }

    /// <summary>The word an emoji brings to a name: "grinning face" gives "Grinning", "face with tears of joy" the table's "Joy".</summary>
    public string Word(string fileName)
    {
        if (words.TryGetValue(fileName, out var word))
        {
            return TitleCase(word);
        }

        if (!shortNames.TryGetValue(fileName, out var name))
        {
            throw new FormatException($"{Language}/cldr.tsv has no short name for {fileName}");
        }

        var padded = " " + name + " ";
        foreach (var drop in drops)
        {
            padded = padded.Replace(" " + drop + " ", " ", StringComparison.Ordinal);
        }

        var left = padded.Trim();
        return TitleCase(left.Length > 0 ? left : name);
    }

    /// <summary>
    /// The names of all merged emojis, by merged picture. A pair's two orders could come to the same
    /// words ("Pizza Dog" for a dog-like pizza and a dog with a pizza head): the order whose name is
    /// already taken gets the recipe's other form ("Dog-like Pizza").
    /// </summary>
    public IReadOnlyDictionary<string, string> NameAll(IEnumerable<MergePair> pairs, ArtLibrary arts)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in pairs.OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            var (name, other) = patterns[pair.Recipe];
            var chosen = Fill(name, pair, arts);
            names[pair.Name] = taken.Add(chosen) ? chosen : Fill(other, pair, arts);
            taken.Add(names[pair.Name]);
        }

        return names;
    }

    private string Fill(string pattern, MergePair pair, ArtLibrary arts)
    {
        var (a, b) = (Word(pair.First), Word(pair.Second));
        var (face, other) = arts[pair.Second].IsFace && !arts[pair.First].IsFace ? (b, a) : (a, b);
        return pattern.Replace("{first}", a, StringComparison.Ordinal).Replace("{second}", b, StringComparison.Ordinal)
            .Replace("{face}", face, StringComparison.Ordinal).Replace("{other}", other, StringComparison.Ordinal);
    }

    /// <summary>Every word and each part of a hyphened one begins with a capital; the rest is kept ("SOS", "ZZZ").</summary>
    private static string TitleCase(string text)
    {
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var starts = i == 0 || text[i - 1] is ' ' or '-';
            result.Append(starts ? char.ToUpper(text[i], CultureInfo.InvariantCulture) : text[i]);
        }

        return result.ToString();
    }

    private static IEnumerable<(string[] Cells, int Line)> Lines(string path)
    {
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (line.Length > 0 && line[0] != '#')
            {
                yield return (line.Split('\t'), number);
            }
        }
    }

    private static string Cell(string[] cells, int index, int count, int line, string file) =>
        cells.Length == count && cells.All(c => c.Length > 0) ? cells[index]
        : throw new FormatException($"{file} line {line}: expected {count} cells separated by tabs");
}
