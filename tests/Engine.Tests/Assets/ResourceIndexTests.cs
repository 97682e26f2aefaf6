/*
 * Runs a ResourceIndex over real files and links in a temporary folder, checking lookup by
 * extensionless path, refusal of paths outside the root, listing order, and picture and audio
 * measurements. The constructor lays out the tree first and creates the index last, because the
 * index scans the folder and reports warnings while it is being built. Those warnings go to a list
 * that the tests read. Two tests build a further index over a folder of their own, and Dispose
 * lets go of the temporary folder.
 */
using System.Text;
using Pairfect.Engine.Assets;
using Pairfect.Engine.Tests.Fixtures;

namespace Pairfect.Engine.Tests.Assets;

public sealed class ResourceIndexTests : IDisposable
{
    private const string Catalogue = "{\"list_emoji\":[]}";
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];
    private readonly ResourceIndex index;

    public ResourceIndexTests()
    {
        // Lies beside Resources, not in it, so "../secret" and the links leading out have a real
        // target; without it their absence would prove nothing.
        folder.Write("secret.txt", "outside"u8.ToArray());
        folder.Write("Resources/Data/emoji_catalogue.json", Encoding.UTF8.GetBytes(Catalogue));
        folder.Write("Resources/MergedEmoji/u1f600_u1f355.png", MediaBytes.Png(160, 120));
        // Written before a_first.png, so the expected listing order cannot come from the order of
        // creation.
        folder.Write("Resources/MergedEmoji/z_last.png", MediaBytes.Png(16, 16));
        // Shares the beginning of its folder name with MergedEmoji; a listing that merely compared
        // string prefixes would wrongly include it.
        folder.Write("Resources/MergedEmojiOld/u1f600_u1f355.png", MediaBytes.Png(16, 16));
        folder.Write("Resources/MergedEmoji/a_first.png", MediaBytes.Png(16, 16));
        folder.Write("Resources/SourceEmoji/1f600.png", MediaBytes.Png(96, 96));
        folder.Write("Resources/SourceEmoji/1f44d.png", MediaBytes.Png(16, 16));
        folder.Write("Resources/SourceEmoji/1f44d-1f3fd.png", MediaBytes.Png(16, 16));
        folder.Write("Resources/SourceEmoji/broken.png", "not a picture"u8.ToArray());
        // Shares its extensionless path with click.ogg but is shorter, so the audio length also
        // tells which of the two the index kept.
        folder.Write("Resources/Sounds/click.wav", MediaBytes.Wav(44100, 1, 16, 4410));
        folder.Write("Resources/Sounds/click.ogg", MediaBytes.OggVorbis(44100, 44100));
        folder.Write("Resources/Sounds/Deep/er/drum.wav", MediaBytes.Wav(44100, 1, 16, 441));
        folder.Write("Resources/KestrelSdk/kestrel-service.txt", "appToken=demo"u8.ToArray());
        // Only the last extension is dropped: the resource is "Names/v1.2", not "Names/v1".
        folder.Write("Resources/Names/v1.2.txt", "dots"u8.ToArray());
        folder.Write("Resources/.gitkeep", []);
        // A relative link target counts from the link's own folder, so this one climbs out of
        // Resources to secret.txt, while alias.txt below stays within the root.
        File.CreateSymbolicLink(folder.File("Resources/Data/escape.txt"), "../../secret.txt");
        File.CreateSymbolicLink(folder.File("Resources/Data/alias.txt"), "emoji_catalogue.json");
        // Points at the parent of Resources, which holds Resources again; entering it would expose
        // secret.txt and lead round in a circle.
        Directory.CreateSymbolicLink(folder.File("Resources/Outside"), "..");
        index = new ResourceIndex(folder.File("Resources"), warnings.Add);
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("Data/emoji_catalogue")]
    [InlineData("MergedEmoji/u1f600_u1f355")]
    [InlineData("Sounds/Deep/er/drum")]
    [InlineData("KestrelSdk/kestrel-service")]
    [InlineData("Names/v1.2")]
    [InlineData("Data/alias")]
    public void A_file_is_found_by_its_path_without_extension(string path)
    {
        Assert.True(index.Exists(path));
        // The extension is left open, hence StartsWith. For "Data/alias" this also means that the
        // link's own path is returned, not that of its target.
        Assert.StartsWith(index.Root + "/" + path, index.GetFile(path), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("Data/../Data/emoji_catalogue")]
    [InlineData("./Data/emoji_catalogue")]
    [InlineData("/Data/emoji_catalogue")]
    [InlineData("Data//emoji_catalogue")]
    [InlineData("Data/emoji_catalogue/")]
    [InlineData("Data\\emoji_catalogue")]
    [InlineData("C:\\x")]
    [InlineData("C:Data/emoji_catalogue")]
    [InlineData("Data/emoji_catalogue\0")]
    [InlineData("Data/escape")]
    [InlineData("Outside/secret")]
    [InlineData("Outside/Resources/Data/emoji_catalogue")]
    [InlineData("Data/emoji_catalogue.json")]
    [InlineData("data/emoji_catalogue")]
    [InlineData("Data/missing")]
    [InlineData("")]
    [InlineData(".gitkeep")]
    [InlineData("Resources/")]
    public void Paths_that_leave_the_root_or_name_no_resource_are_absent(string path)
    {
        // Each query has to agree that the path is absent, by false or null and not by an
        // exception. Paths must match exactly: "Data/../Data/emoji_catalogue" never leaves the
        // root and "data/emoji_catalogue" differs only in case, yet both are refused.
        Assert.False(index.Exists(path));
        Assert.Null(index.GetFile(path));
        Assert.Null(index.ReadText(path));
        Assert.False(index.TryGetImageSize(path, out _, out _));
        Assert.False(index.TryGetAudioLength(path, out _));
    }

    [Fact]
    public void Links_to_files_outside_the_root_are_reported()
    {
        Assert.Contains(warnings, w => w.Contains("escape.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_asset_is_read_whole()
    {
        Assert.Equal(Catalogue, index.ReadText("Data/emoji_catalogue"));
        Assert.Equal("appToken=demo", index.ReadText("KestrelSdk/kestrel-service"));
    }

    [Theory]
    [InlineData("Sounds", new[] { "Sounds/Deep/er/drum", "Sounds/click" })]
    [InlineData("Sounds/", new[] { "Sounds/Deep/er/drum", "Sounds/click" })]
    [InlineData("Sounds/Deep", new[] { "Sounds/Deep/er/drum" })]
    [InlineData("MergedEmoji", new[] { "MergedEmoji/a_first", "MergedEmoji/u1f600_u1f355", "MergedEmoji/z_last" })]
    // In order of resource path, not of file name ("1f44d.png" sorts after "1f44d-1f3fd.png").
    [InlineData("SourceEmoji", new[] { "SourceEmoji/1f44d", "SourceEmoji/1f44d-1f3fd", "SourceEmoji/1f600", "SourceEmoji/broken" })]
    [InlineData("Sound", new string[0])]
    [InlineData("../Resources/Sounds", new string[0])]
    [InlineData("/Sounds", new string[0])]
    public void A_folder_lists_every_resource_below_it(string prefix, string[] expected)
    {
        // The argument is a folder, with or without a closing slash, so "Sound" does not match
        // "Sounds". Order is ordinal, which puts "Sounds/Deep" before "Sounds/click" because
        // capitals sort first, and the two click files appear as one path.
        Assert.Equal(expected, index.List(prefix));
    }

    [Fact]
    public void An_empty_prefix_lists_everything_once()
    {
        Assert.Equal(index.Count, index.List("").Distinct().Count());
        Assert.Contains("Data/emoji_catalogue", index.List(""));
    }

    [Fact]
    public void Two_files_with_one_path_keep_the_first_by_name_and_report_the_other()
    {
        // "click.ogg" sorts before "click.wav" and wins, though the wav was written first. Its
        // 44100 samples at 44100 per second make the 1.0 second expected below.
        Assert.EndsWith("click.ogg", index.GetFile("Sounds/click"), StringComparison.Ordinal);
        Assert.Contains(warnings, w => w.Contains("click.wav", StringComparison.Ordinal));
        Assert.True(index.TryGetAudioLength("Sounds/click", out var seconds));
        Assert.Equal(1.0, seconds, precision: 9);
    }

    [Fact]
    public void Picture_sizes_come_from_the_header_and_are_kept()
    {
        Assert.True(index.TryGetImageSize("MergedEmoji/u1f600_u1f355", out var width, out var height));
        Assert.Equal((160, 120), (width, height));
        Assert.False(index.TryGetImageSize("SourceEmoji/broken", out _, out _));
        Assert.False(index.TryGetImageSize("Data/emoji_catalogue", out _, out _));

        // With the file gone, the second query can succeed only from the size remembered by the
        // first.
        File.Delete(index.GetFile("MergedEmoji/u1f600_u1f355")!);
        Assert.True(index.TryGetImageSize("MergedEmoji/u1f600_u1f355", out width, out _));
        Assert.Equal(160, width);
    }

    [Fact]
    public void Sizes_listed_in_the_size_index_are_known_without_opening_the_pictures()
    {
        var root = Path.Combine(folder.Path, "Listed");
        // These bytes hold no picture header, so 160 by 120 can come only from the size list.
        folder.Write("Listed/MergedEmoji/listed.png", "not even a picture"u8.ToArray());
        folder.Write("Listed/MergedEmoji/unlisted.png", MediaBytes.Png(96, 64));
        folder.Write("Listed/Data/notes.txt", "text"u8.ToArray());
        // Only the first row is usable. The second names a missing file, the third a resource that
        // is no picture, the fourth has a word for a width, and the last is blank.
        folder.Write("Listed/picture-sizes.tsv", Encoding.UTF8.GetBytes(
            "MergedEmoji/listed\t160\t120\n"
            + "MergedEmoji/gone\t10\t10\n"
            + "Data/notes\t10\t10\n"
            + "MergedEmoji/unlisted\tten\t10\r\n"
            + "\n"));
        var log = new List<string>();
        var listed = new ResourceIndex(root, log.Add);

        Assert.True(listed.TryGetImageSize("MergedEmoji/listed", out var width, out var height));
        Assert.Equal((160, 120), (width, height));
        // A line that is not a size, or names no picture in the folder, leaves the picture's own header to tell.
        Assert.True(listed.TryGetImageSize("MergedEmoji/unlisted", out width, out height));
        Assert.Equal((96, 64), (width, height));
        Assert.False(listed.TryGetImageSize("MergedEmoji/gone", out _, out _));
        Assert.False(listed.TryGetImageSize("Data/notes", out _, out _));
        // The whole log is compared, so the rows for the missing file and the text, and the blank
        // line, must pass without a warning. Lines count from 1.
        Assert.Equal(["Resources: line 4 of 'picture-sizes' is not a path, a width and a height; the picture's size is read from its file."], log);
    }

    [Fact]
    public void A_missing_root_gives_an_empty_index_and_one_warning()
    {
        var log = new List<string>();
        var empty = new ResourceIndex(folder.File("NoSuchFolder"), log.Add);

        Assert.Equal(0, empty.Count);
        Assert.Empty(empty.List(""));
        Assert.Single(log);
    }
}
