/*
 * Feeds JSON text to the catalogue reader and checks the entries it returns or the message it
 * refuses with. Positions in messages count from 0, so "entry 1" is the second entry. The tests
 * cover a good catalogue, faults within one entry, categories out of order and a catalogue with no
 * usable list.
 */
using GlyphForge.Catalogue;

namespace GlyphForge.Tests.Catalogue;

public class CatalogueReaderTests
{
    /// <summary>
    /// Goes first in the lists below, so the entry under test is at index 1. Its name, 1f600, is
    /// also the one that the repeated-name row repeats.
    /// </summary>
    private const string Good = """{"category": 1, "file_name": "1f600", "ads": 0, "item_unlock": 1, "rank": 1}""";

    [Fact]
    public void Reads_every_field_in_catalogue_order()
    {
        // With two dollar signs only doubled braces are filled in, and the single ones stay as
        // JSON.
        var entries = CatalogueReader.Parse($$"""{"list_emoji": [{{Good}}, {"category": 2, "file_name": "1f3f3-fe0f", "ads": 1, "item_unlock": 4, "rank": 3}]}""");

        Assert.Equal([new EmojiEntry(1, "1f600", 0, 1, 1), new EmojiEntry(2, "1f3f3-fe0f", 1, 4, 3)], entries);
    }

    /// <summary>
    /// Each row breaks one thing in an otherwise good entry. The message quotes the file name when
    /// there is one, so the rows with a missing or empty name say just "entry 1". A missing field
    /// and a field of the wrong type have different messages.
    /// </summary>
    [Theory]
    [InlineData("""{"category": 1, "file_name": "1f601", "ads": 0, "item_unlock": 1}""", "entry 1 (\"1f601\") has no \"rank\"")]
    [InlineData("""{"file_name": "1f601", "ads": 0, "item_unlock": 1, "rank": 1}""", "entry 1 (\"1f601\") has no \"category\"")]
    [InlineData("""{"category": 1, "ads": 0, "item_unlock": 1, "rank": 1}""", "entry 1 has no \"file_name\"")]
    [InlineData("""{"category": 1, "file_name": "1f601", "ads": 0, "item_unlock": 1, "rank": 4}""", "entry 1 (\"1f601\") has rank 4, outside 1..3")]
    [InlineData("""{"category": 1, "file_name": "1f601", "ads": 0, "item_unlock": 1, "rank": 0}""", "entry 1 (\"1f601\") has rank 0, outside 1..3")]
    [InlineData("""{"category": 1, "file_name": "", "ads": 0, "item_unlock": 1, "rank": 1}""", "entry 1 has an empty \"file_name\"")]
    [InlineData("""{"category": 1, "file_name": "1f600", "ads": 0, "item_unlock": 1, "rank": 1}""", "entry 1 (\"1f600\") repeats a \"file_name\"")]
    [InlineData("""{"category": 0, "file_name": "1f601", "ads": 0, "item_unlock": 1, "rank": 1}""", "entry 1 (\"1f601\") has category 0")]
    [InlineData("""{"category": 1, "file_name": "../x", "ads": 0, "item_unlock": 1, "rank": 1}""", "entry 1 (\"../x\") has a \"file_name\" that is not")]
    [InlineData("""{"category": 1, "file_name": "1f601", "ads": "no", "item_unlock": 1, "rank": 1}""", "entry 1 (\"1f601\") has a \"ads\" that is not an integer")]
    public void Refuses_a_broken_entry_and_names_it(string second, string message)
    {
        var error = Assert.Throws<CatalogueException>(() => CatalogueReader.Parse($$"""{"list_emoji": [{{Good}}, {{second}}]}"""));

        // Only the start is compared, as some rows give just the opening of the message.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Refuses_categories_out_of_order()
    {
        // Each entry is good by itself; only category 1 following category 2 is wrong. The error
        // falls on the later entry, hence index 1.
        var json = """{"list_emoji": [{"category": 2, "file_name": "1f600", "ads": 0, "item_unlock": 1, "rank": 1}, {"category": 1, "file_name": "1f601", "ads": 0, "item_unlock": 1, "rank": 1}]}""";

        var error = Assert.Throws<CatalogueException>(() => CatalogueReader.Parse(json));

        Assert.Equal("entry 1 (\"1f601\") has category 1 after category 2; entries must be grouped in ascending category order", error.Message);
    }

    /// <summary>
    /// An empty list, a missing list and JSON that breaks off midway are told apart by their
    /// messages.
    /// </summary>
    [Theory]
    [InlineData("""{"list_emoji": []}""", "the catalogue has no entries")]
    [InlineData("""{"emojis": []}""", "the catalogue has no \"list_emoji\" array")]
    [InlineData("""{"list_emoji": [""", "the catalogue is not valid JSON")]
    public void Refuses_a_catalogue_without_entries(string json, string message)
    {
        var error = Assert.Throws<CatalogueException>(() => CatalogueReader.Parse(json));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }
}
