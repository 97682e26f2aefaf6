/*
 * Parses small tables written in the test itself and checks lookups, plural forms, number
 * formatting and the refusal of damaged lines. No game session is needed, because TextTable works
 * from a language code and a string alone.
 */
using Pairfect.Game.Languages;

namespace Pairfect.Game.Tests.Languages;

public sealed class TextTableTests
{
    /// <summary>
    /// Mixes both kinds of line end and begins with a # line, which must be skipped rather than
    /// refused for having no tab.
    /// </summary>
    private const string French = "# notes\r\nnumber.group\t\u202F\nnumber.decimal\t,\nlevel\tNiveau {0}\nmade.one\t{0} emoji créé\nmade.other\t{0} emojis créés\nscore\t{0:N0} points\ntwo\tune ligne\\npuis une autre\n";

    /// <summary>
    /// The same text is parsed under both codes, so only the code moves 0 from the singular in
    /// French to the plural in English.
    /// </summary>
    [Theory]
    [InlineData("fr", "made", 0, "0 emoji créé")]
    [InlineData("fr", "made", 1, "1 emoji créé")]
    [InlineData("fr", "made", 2, "2 emojis créés")]
    [InlineData("en", "made", 0, "0 emojis créés")]
    [InlineData("en", "made", 1, "1 emoji créé")]
    [InlineData("fr", "score", 1234567, "1\u202F234\u202F567 points")]
    [InlineData("fr", "level", 12, "Niveau 12")]
    public void A_count_takes_its_languages_plural_form_and_number_separators(string language, string key, int count, string expected) =>
        Assert.Equal(expected, TextTable.Parse(language, French).Find(key, count));

    [Fact]
    public void A_line_break_is_written_as_backslash_n_and_an_unknown_key_is_null()
    {
        var table = TextTable.Parse("fr", French);
        Assert.Equal("une ligne\npuis une autre", table.Find("two"));
        Assert.Null(table.Find("missing"));
        // "made" exists only with plural endings, so without a count there is no form to choose.
        Assert.Null(table.Find("made"));
    }

    [Theory]
    [InlineData("a\tA\nno tab here\n", "line 2 of the xx texts has no key and tab")]
    [InlineData("a\tA\n\tno key\n", "line 2 of the xx texts has no key and tab")]
    [InlineData("a\tA\nb\tB\na\tagain\n", "line 3 of the xx texts gives the key a a second time")]
    public void A_damaged_table_is_refused_with_its_line(string text, string message) =>
        Assert.StartsWith(message, Assert.Throws<FormatException>(() => TextTable.Parse("xx", text)).Message);
}
