using System.Globalization;

namespace Pairfect.Game.Languages;

/// <summary>
/// One language's texts, read from its table: a line per text, its key and its text split by a tab.
/// A text that changes with a count has a line per plural form, the key followed by ".one", ".few",
/// ".many" or ".other" as the language's rules name them. "{0}" and the like mark where the
/// values go; "\n" in a text is a line break. Lines starting with "#" are notes for translators.
/// The keys "number.group" and "number.decimal" give the language's separators in numbers.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> texts;

    private TextTable(string language, Dictionary<string, string> texts)
    {
        Language = language;
        this.texts = texts;
        Numbers = new NumberFormatInfo
        {
            NumberGroupSeparator = texts.GetValueOrDefault("number.group", ","),
            NumberDecimalSeparator = texts.GetValueOrDefault("number.decimal", "."),
        };
    }

    /// <summary>The language's code, as in the table's file name ("en", "de").</summary>
    public string Language { get; }

    /// <summary>The language's way of writing numbers ("{0:N0}" groups thousands).</summary>
    public NumberFormatInfo Numbers { get; }

    /// <summary>Every key and its text, plural forms under their own keys.</summary>
    public IReadOnlyDictionary<string, string> Entries => texts;

    /// <summary>The table in <paramref name="text"/>; a line without a tab, or a key given twice, is refused with its line number.</summary>
    public static TextTable Parse(string language, string text)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0)
            {
                throw new FormatException($"line {number} of the {language} texts has no key and tab: \"{line}\"");
            }
            if (!texts.TryAdd(line[..tab], line[(tab + 1)..].Replace("\\n", "\n", StringComparison.Ordinal)))
            {
                throw new FormatException($"line {number} of the {language} texts gives the key {line[..tab]} a second time");
            }
        }
        return new TextTable(language, texts);
    }

    /// <summary>
    /// The text of <paramref name="key"/> with the values put in, numbers written the language's
    /// way; a key with plural forms takes the form its first value (a count) asks for. Null when
    /// the table has no such text.
    /// </summary>
    public string? Find(string key, params object[] values)
    {
        if (!texts.TryGetValue(key, out var text)
            && !(values.Length > 0 && Count(values[0]) is { } count && texts.TryGetValue(key + "." + PluralRules.Category(Language, count), out text))
            && !(values.Length > 0 && texts.TryGetValue(key + ".other", out text)))
        {
            return null;
        }
        return values.Length == 0 ? text : string.Format(Numbers, text, values);
    }

    private static decimal? Count(object value) => value switch
    {
        int i => i,
        long l => l,
        decimal d => d,
        _ => null,
    };
}
