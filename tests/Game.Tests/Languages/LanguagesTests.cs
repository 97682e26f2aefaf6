/*
 * Compares every shipped language table with the English one and with the characters the shipped
 * fonts can draw, then tests how the game picks, switches and remembers a language. The table test
 * gathers all problems before failing, so one run lists everything a translator has to mend. It
 * relies on the regular expressions for plural endings and value marks, and on a small font reader
 * at the end. The switching tests run full game sessions, since the labels and the saved
 * preference belong to a running game.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Game.Languages;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Languages;

/// <summary>The shipped language tables, and choosing a language in Settings.</summary>
public sealed partial class LanguagesTests
{
    private static readonly string Resources = Path.Combine(AssetsLocator.FindFromProgram()!, "Resources");

    /// <summary>
    /// The file name without its ending becomes the table's language, so "en.tsv" is parsed as
    /// "en"; that code also decides which plural forms apply.
    /// </summary>
    private static TextTable Table(string file) => TextTable.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));

    /// <summary>
    /// Read from the folder, so a newly added table is tested without being listed here. Only file
    /// names are passed on, and the test joins the path again.
    /// </summary>
    public static TheoryData<string> Tables() => [.. Directory.GetFiles(Path.Combine(Resources, Texts.Folder), "*.tsv").Select(f => Path.GetFileName(f))];

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_has_every_text_with_the_same_values_and_the_shipped_fonts_draw_every_character(string file)
    {
        var english = Table(Path.Combine(Resources, Texts.Folder, "en.tsv"));
        var table = Table(Path.Combine(Resources, Texts.Folder, file));
        var problems = new List<string>();
        foreach (var (key, text) in english.Entries)
        {
            // A language may split a count into other forms than English does. For "made.one" the
            // base is "made", so any "made." entry counts as a translation; a plain key is matched
            // by its own name.
            var forms = table.Entries.Where(e => e.Key == key || e.Key.StartsWith(PluralBase(key) + ".", StringComparison.Ordinal)).ToList();
            if (forms.Count == 0)
            {
                problems.Add($"no text for {key}");
            }
            // Values are compared as sets, so a translation may reorder or repeat them, but not
            // drop one or add one.
            foreach (var (formKey, form) in forms.Where(f => !Values(f.Value).SetEquals(Values(text))))
            {
                problems.Add($"{formKey} has the values {string.Join(' ', Values(form))}, English {string.Join(' ', Values(text))}");
            }
        }
        // The opposite check: a key English lacks is accepted only as a further plural form of a
        // text English has.
        problems.AddRange(table.Entries.Keys.Where(k => !english.Entries.ContainsKey(k) && !english.Entries.Keys.Any(e => PluralBase(e) == PluralBase(k)))
            .Select(k => $"{k} is not an English text"));
        foreach (var font in Directory.GetFiles(Path.Combine(Resources, "Fonts"), "*.ttf"))
        {
            var covered = Codepoints(File.ReadAllBytes(font));
            // Control characters below 32, such as line breaks, need no glyph. Whole runes are
            // tested, so a character outside the basic plane counts as one code point.
            var lacking = table.Entries.Values.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value >= 32 && !covered.Contains(r.Value)).Distinct();
            problems.AddRange(lacking.Select(r => $"{Path.GetFileName(font)} has no glyph for {r} (U+{r.Value:X4})"));
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void The_language_button_turns_every_text_at_once_even_on_hidden_boards_and_the_next_start_keeps_it()
    {
        // Both sessions use this folder, so the second one starts from what the first has saved.
        using var folder = new TempFolder();
        using (var session = new GameSession(folder.Path))
        {
            Assert.Equal("en", Texts.Language);
            var settings = SettingController.Instance.Transform.PathFromRoot;
            SettingController.Instance.ShowSetting();
            session.Host.StepSeconds(1);
            // What the game put on a label itself, not from a table, stays: the player's name and the hint count.
            string[] own = ["Canvas/TopBar/Profile/Name", HintController.Instance.s_uiCharges.Transform.PathFromRoot];
            var before = own.Select(session.Host.TextOf).ToList();
            Assert.All(before, t => Assert.NotEmpty(t));
            // The button goes round the languages in order of their codes, one a press.
            for (var presses = 0; presses < Texts.Languages().Length && Texts.Language != "de"; presses++)
            {
                session.Host.Tap(settings + "/Panel/Language/ButtonLanguage");
                session.Host.Step();
            }
            Assert.Equal("de", Texts.Language);
            // Besides the open Settings panel, this reads the lobby, the pause board and the level
            // label, which aren't part of that panel.
            Assert.Equal(
                ("Deutsch", "Einstellungen", "Spielen", "Weiter", "Level 1"),
                (session.Host.TextOf(settings + "/Panel/Language/ButtonLanguage"), session.Host.TextOf(settings + "/Panel/Title"),
                    session.Host.TextOf("Canvas/Lobby/Content/ButtonNormal"), session.Host.TextOf(session.Game.s_oPanelPauseBoard.Transform.PathFromRoot + "/Panel/ButtonResume"),
                    session.Data.s_uiLabelLevel.Value));
            Assert.Equal(before, own.Select(session.Host.TextOf));
            Assert.Equal("de", Prefs.GetString(Texts.LanguageKey));
        }
        using (new GameSession(folder.Path))
        {
            Assert.Equal(("de", "Spielen"), (Texts.Language, Texts.Say("lobby.play")));
        }
    }

    /// <summary>
    /// LC_ALL comes first, then LC_MESSAGES, then LANG, and an empty value is passed over like a
    /// missing one. The language is the part before the region or encoding, in lower case:
    /// "de_AT.UTF-8" gives "de" and "C.UTF-8" gives "c".
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", "fr_FR.UTF-8", "en_GB.UTF-8", "de")]
    [InlineData(null, "fr_FR.UTF-8", "en_GB.UTF-8", "fr")]
    [InlineData("", null, "pt_BR", "pt")]
    [InlineData(null, null, "C.UTF-8", "c")]
    public void The_system_language_is_read_from_the_locale_variables_in_order(string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Texts.SystemLanguage(name => environment[name]));
    }

    [Fact]
    public void A_language_the_game_has_no_table_for_shows_english()
    {
        using var session = new GameSession();
        // The code must name a table exactly; "../de" matches none although "de" exists, and
        // English is both used and saved.
        Texts.Use("../de");
        Assert.Equal(("en", "Play", "en"), (Texts.Language, Texts.Say("lobby.play"), Prefs.GetString(Texts.LanguageKey)));
    }

    /// <summary>
    /// Cuts one plural ending from the end of the key: "made.other" becomes "made", while
    /// "lobby.play" stays whole.
    /// </summary>
    private static string PluralBase(string key) => PluralForm().Replace(key, "");

    private static HashSet<string> Values(string text) => [.. ValueMark().Matches(text).Select(m => m.Groups[1].Value)];

    [GeneratedRegex(@"\.(one|few|many|other)$")]
    private static partial Regex PluralForm();

    /// <summary>
    /// Captures only the number, so "{0}" and "{0:N0}" count as the same value and a translation
    /// may format it differently.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex ValueMark();

    /// <summary>The code points a TrueType font maps to a glyph, from its cmap table (formats 4 and 12).</summary>
    private static HashSet<int> Codepoints(byte[] font)
    {
        // Numbers in a TrueType file are big-endian, whatever the machine's own byte order.
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int U32(int at) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        // The table directory follows a 12-byte header, one 16-byte record per table with its tag
        // first and its offset 8 bytes in. A font without a cmap table makes First throw.
        var cmap = Enumerable.Range(0, U16(4)).Select(i => 12 + 16 * i).First(e => font.AsSpan(e, 4).SequenceEqual("cmap"u8));
        var start = U32(cmap + 8);
        // Each subtable record is 8 bytes, and the offset in its second half counts from the start
        // of cmap, not of the file.
        var subtables = Enumerable.Range(0, U16(start + 2)).Select(i => start + U32(start + 4 + 8 * i + 4)).ToList();
        var covered = new HashSet<int>();
        foreach (var table in subtables.Where(t => U16(t) == 12))
        {
            for (var g = 0; g < U32(table + 12); g++)
            {
                var group = table + 16 + 12 * g;
                // Both ends of a group are included, hence the + 1: a group from 0x41 to 0x5A
                // covers 26 code points.
                covered.UnionWith(Enumerable.Range(U32(group), U32(group + 4) - U32(group) + 1));
            }
        }
        foreach (var table in subtables.Where(t => U16(t) == 4))
        {
            // The header stores twice the segment count. The four arrays that follow hold two
            // bytes per segment, with two bytes of padding between the ends and the starts.
            var segments = U16(table + 6) / 2;
            var ends = table + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var ranges = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                // c is a ushort, so without the 0xFFFF check it would wrap to 0 after a segment
                // ending there, and the loop would never finish.
                for (var c = U16(starts + 2 * s); c <= U16(ends + 2 * s) && c != 0xFFFF; c++)
                {
                    var offset = U16(ranges + 2 * s);
                    // With no range offset the glyph is the character plus a delta, modulo 65536:
                    // 0x41 + 0xFFC2 = 0x10003, which is glyph 3. Otherwise the offset counts in
                    // bytes from its own place in the array to the glyph's entry.
                    var glyph = offset == 0 ? c + U16(deltas + 2 * s) : U16(ranges + 2 * s + offset + 2 * (c - U16(starts + 2 * s)));
                    // Glyph 0 is the font's missing-character glyph, so mapping to it doesn't
                    // count as coverage.
                    if ((glyph & 0xFFFF) != 0 && (offset == 0 || glyph != 0))
                    {
                        covered.Add(c);
                    }
                }
            }
        }
        return covered;
    }
}
