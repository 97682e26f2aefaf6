using System.Globalization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Languages;

/// <summary>
/// Every text the player reads, in the player's language, from the tables in "Texts/" (one file per
/// language). <see cref="Say"/> gives a text; <see cref="Show"/> puts one on a label and keeps the
/// label in that text when the language changes. The language is the saved one, else the system's
/// when the game has its table, else English; <see cref="Use"/> changes it at once and saves it.
/// </summary>
public static class Texts
{
    public const string Folder = "Texts";
    public const string English = "en";

    /// <summary>The saved language's preference key.</summary>
    public const string LanguageKey = "sLanguage";

    /// <summary>The current language's table, English behind it for what a translation lacks.</summary>
    private sealed record Tables(TextTable Current, TextTable English);

    private static Tables Loaded => RunSlot<Tables>.Current.Value ??= Load(Prefs.GetString(LanguageKey, SystemLanguage()));

    public static string Language => Loaded.Current.Language;

    /// <summary>The codes of the languages the game has a table for, in order.</summary>
    public static string[] Languages() =>
        [.. Resources.List(Folder).Select(p => p[(Folder.Length + 1)..]).Order(StringComparer.Ordinal)];

    /// <summary>The text of <paramref name="key"/> in the player's language, with the values put in (see <see cref="TextTable.Find"/>).</summary>
    public static string Say(string key, params object[] values) =>
        Loaded.Current.Find(key, values) ?? Loaded.English.Find(key, values)
        ?? throw new KeyNotFoundException($"there is no text \"{key}\" in {Folder}/{English}.tsv");

    /// <summary>Shows the text of <paramref name="key"/> on <paramref name="label"/>, kept in the player's language; an empty key clears it.</summary>
    public static void Show(Text label, string key, params object[] values)
    {
        var said = label.Owner.GetComponent<SaidText>() ?? label.Owner.AddComponent<SaidText>();
        said.Key = key;
        said.Values = values;
        label.Value = said.Shown = key.Length == 0 ? "" : Say(key, values);
    }

    /// <summary>
    /// A text to pass as a value of another: it is said when the outer text is made, so a label
    /// showing both follows a change of language in both.
    /// </summary>
    public static object Later(string key, params object[] values) => new SaidLater(key, values);

    /// <summary>The month's name (1 to 12) in the player's language, short as on a calendar, as a value that follows the language.</summary>
    public static object Month(int month) => new CalendarWord("date.months", month - 1);

    /// <summary>The weekday's name in the player's language, short as on a calendar, as a value that follows the language.</summary>
    public static object Weekday(DayOfWeek day) => new CalendarWord("date.weekdays", (int)day);

    private sealed record SaidLater(string Key, object[] Values)
    {
        public override string ToString() => Say(Key, Values);
    }

    private sealed record CalendarWord(string Key, int Index)
    {
        public override string ToString() => Say(Key).Split(' ')[Index];
    }

    /// <summary>Switches every text to <paramref name="language"/> at once and keeps the choice for the next start.</summary>
    public static void Use(string language)
    {
        RunSlot<Tables>.Current.Value = Load(language);
        Prefs.SetString(LanguageKey, Language);
        foreach (var root in EngineHost.Require().Scenes.ActiveScene.Roots)
        {
            foreach (var said in root.GetComponentsInChildren<SaidText>(includeInactive: true))
            {
                said.Refresh();
            }
        }
    }

    /// <summary>
    /// The language of the system's locale ("de" of "de_AT.UTF-8"), as the environment names it
    /// (LC_ALL, then LC_MESSAGES, then LANG) or else as the system tells .NET.
    /// </summary>
    public static string SystemLanguage() => SystemLanguage(Environment.GetEnvironmentVariable);

    /// <summary>The language of the locale <paramref name="environment"/> names (see <see cref="SystemLanguage()"/>).</summary>
    public static string SystemLanguage(Func<string, string?> environment)
    {
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrEmpty(v))
            ?? CultureInfo.CurrentUICulture.Name;
        return new string([.. locale.TakeWhile(char.IsAsciiLetter).Select(char.ToLowerInvariant)]);
    }

    private static Tables Load(string language)
    {
        var english = Read(English) ?? throw new InvalidOperationException($"the English texts {Folder}/{English} are missing");
        return new Tables(language == English ? english : Read(language) ?? english, english);
    }

    private static TextTable? Read(string language) =>
        language.Length > 0 && language.All(char.IsAsciiLetterLower) && Resources.LoadText(Folder + "/" + language) is { } text
            ? TextTable.Parse(language, text)
            : null;
}
