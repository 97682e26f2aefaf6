/*
 * Checks that PreferenceStore keeps typed values across reopens, sets aside files it can't read
 * and copes with failed writes. Open builds a new store on the same temporary folder, so a second
 * call sees only what the first one put on disk. Those stores report to one shared warnings list,
 * which therefore adds up over a test unless it is cleared. xUnit creates a new instance per test,
 * so the folder and the list start out empty each time.
 */
using System.Text;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Tests.Fixtures;

namespace Pairfect.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Filled by each store that Open returns, so a count covers reopens as well as the store under
    /// test.
    /// </summary>
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_of_every_type_survive_a_reopen()
    {
        var store = Open();
        store.SetInt("first_play", 1);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("down", float.NegativeInfinity);
        // Negative zero equals zero in a comparison, so the check below looks at the sign bit,
        // with a positive default that would expose a missing key.
        store.SetFloat("negative zero", -0f);
        store.SetString("PlayerPrefsData", "{\"level\":3,\"list\":[\"u1f600_u1f355\"]}");
        store.SetString("lines", "a\n\"b\"\t<c> é 😀");
        store.SetString("empty", "");
        // Half a surrogate pair has no UTF-8 form, so it returns as the replacement character
        // U+FFFD while the letters around it survive.
        store.SetString("lone surrogate", "a\ud800b");

        // No Save call comes first: the setters alone must have put the values on disk.
        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("first_play"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("down"));
        Assert.True(float.IsNegative(reopened.GetFloat("negative zero", 1f)));
        Assert.Equal("{\"level\":3,\"list\":[\"u1f600_u1f355\"]}", reopened.GetString("PlayerPrefsData"));
        Assert.Equal("a\n\"b\"\t<c> é 😀", reopened.GetString("lines"));
        // The non-empty default tells a stored empty string from a missing key.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("a\ufffdb", reopened.GetString("lone surrogate"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Overwrites_retypes_and_deletions_survive_a_reopen()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        store.SetFloat("volume", 0.5f);
        store.SetFloat("volume", 0.25f);
        // Setting a key under another type replaces the old entry, so GetInt("b") later gives 0
        // and not the earlier 1.
        store.SetInt("b", 1);
        store.SetString("b", "text");
        store.SetInt("c", 1);
        // Deleting a key that was never set must pass without an error.
        store.DeleteKey("never set");
        store.DeleteKey("c");

        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("a"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("text", reopened.GetString("b"));
        Assert.Equal(0, reopened.GetInt("b"));
        Assert.False(reopened.HasKey("c"));

        // DeleteAll must reach the disk too, so a further store checks it and not the one that
        // made the call.
        reopened.DeleteAll();
        var emptied = Open();
        Assert.False(emptied.HasKey("a"));
        Assert.False(emptied.HasKey("b"));
    }

    /// <summary>
    /// The six rows are the ordered pairs of two different types. Even an int read as a float, or
    /// the text "5" read as an int, is not converted.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void A_getter_of_another_type_gives_its_default(string storedAs, string readAs)
    {
        var store = Open();
        switch (storedAs)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }

        // The arms share no common type, so each is boxed as it is and an int stays an int. The
        // cast to object in the assertion below does the same for the expected value.
        object read = readAs switch
        {
            "int" => store.GetInt("k", -1),
            "float" => store.GetFloat("k", -1f),
            _ => store.GetString("k", "-1"),
        };

        Assert.True(store.HasKey("k"));
        Assert.Equal(readAs switch { "int" => -1, "float" => -1f, _ => (object)"-1" }, read);
    }

    /// <summary>
    /// The rows range from bytes that are no JSON to well-formed JSON of the wrong shape. In the
    /// invalid UTF-8 row, 0xC3 announces a second byte that 0x28 can't be; 3000000000 exceeds the
    /// largest int, 2147483647. Several rows carry an entry "a", so the test can check that nothing
    /// of a bad file is kept.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty file", [] },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37] },
        { "torn JSON", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"a\":{\"int\":") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"a\":{\"string\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}}")] },
        { "top level array", Encoding.UTF8.GetBytes("[1,2]") },
        { "unknown format", Encoding.UTF8.GetBytes("{\"format\":2,\"entries\":{}}") },
        { "untyped entry", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"a\":5}}") },
        { "unknown type", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"a\":{\"bool\":true}}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"a\":{\"int\":3000000000}}}") },
        { "string holding a number", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"a\":{\"string\":5}}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_intact_and_the_store_starts_empty(string why, byte[] content)
    {
        // The label only names the row in the test output.
        _ = why;
        folder.Write(PreferenceStore.FileName, content);
        // A bystander in the same folder, to show that only the preferences file is touched.
        folder.Write("other.json", [1, 2, 3]);

        var store = Open();

        Assert.False(store.HasKey("a"));
        var warning = Assert.Single(warnings);
        Assert.Contains("prefs.json.corrupt-20261223T090641Z", warning, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(folder.File("prefs.json.corrupt-20261223T090641Z")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.File("other.json")));
        // The bad file is moved, not copied, which leaves its name free for the next write.
        Assert.False(File.Exists(folder.File(PreferenceStore.FileName)));

        store.SetInt("a", 4);
        // Drops the warning about the bad file, so the last assertion speaks for the reopen alone.
        warnings.Clear();
        Assert.Equal(4, Open().GetInt("a"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(HostileFile.NamedPipe, "is a named pipe")]
    [InlineData(HostileFile.LinkToDevZero, "is a character device")]
    [InlineData(HostileFile.Folder, "is a folder")]
    [InlineData(HostileFile.Huge, "holds 3221225472 bytes, more than the 16777216 it may")]
    public async Task What_is_no_preferences_file_is_set_aside_unread_and_the_store_starts_empty(HostileFile kind, string problem)
    {
        folder.Plant(PreferenceStore.FileName, kind);

        // Opening the store reads the file at once, and a pipe could block that read, hence the
        // pool thread and the time limit.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Contains(problem, Assert.Single(warnings), StringComparison.Ordinal);
        // Path.Exists also accepts a folder, which File.Exists would not.
        Assert.True(Path.Exists(folder.File("prefs.json.corrupt-20261223T090641Z")));
        store.SetInt("a", 4);
        Assert.Equal(4, Open().GetInt("a"));
    }

    /// <summary>
    /// The clock is fixed, so both files ask for the same name. The second gets the suffix "-2" and
    /// the first keeps its content.
    /// </summary>
    [Fact]
    public void A_second_unreadable_file_at_the_same_instant_gets_its_own_name()
    {
        folder.Write(PreferenceStore.FileName, [1]);
        Open();
        folder.Write(PreferenceStore.FileName, [2]);
        Open();

        Assert.Equal([1], File.ReadAllBytes(folder.File("prefs.json.corrupt-20261223T090641Z")));
        Assert.Equal([2], File.ReadAllBytes(folder.File("prefs.json.corrupt-20261223T090641Z-2")));
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void A_failed_write_is_reported_kept_in_memory_and_written_by_the_next_save()
    {
        var store = Open();
        store.SetInt("kept", 1);
        // A folder in place of the temporary file makes every write fail, as a full disk would.
        Directory.CreateDirectory(folder.File(PreferenceStore.FileName + ".tmp"));

        // The setter does not throw: memory now holds 2 while the disk still holds 1, and the
        // failure shows only as a warning.
        store.SetInt("kept", 2);

        Assert.Single(warnings);
        Assert.Equal(2, store.GetInt("kept"));
        Assert.Equal(1, Open().GetInt("kept"));

        Directory.Delete(folder.File(PreferenceStore.FileName + ".tmp"));
        // Save writes the value still held in memory, with no new Set call. The count of one
        // warning afterwards shows that neither this save nor the reopens added another.
        store.Save();
        Assert.Equal(2, Open().GetInt("kept"));
        Assert.Single(warnings);
    }

    [Fact]
    public void Several_strings_set_together_are_one_write_on_disk_all_or_none()
    {
        var store = Open();
        store.SetStrings(("PlayerPrefsData", "a1"), ("PlayFabData", "b1"));
        Directory.CreateDirectory(folder.File(PreferenceStore.FileName + ".tmp"));

        // With two separate writes, a failure between them could leave "a2" beside "b1". As one
        // write it leaves the old pair on disk and the new pair in memory until Save succeeds.
        store.SetStrings(("PlayerPrefsData", "a2"), ("PlayFabData", "b2"));

        Assert.Single(warnings);
        Assert.Equal(("a1", "b1"), (Open().GetString("PlayerPrefsData"), Open().GetString("PlayFabData")));
        Directory.Delete(folder.File(PreferenceStore.FileName + ".tmp"));
        store.Save();
        Assert.Equal(("a2", "b2"), (Open().GetString("PlayerPrefsData"), Open().GetString("PlayFabData")));
    }

    /// <summary>
    /// The fixed UTC time makes the suffix of a set-aside file predictable, so tests can spell out
    /// its full name.
    /// </summary>
    private PreferenceStore Open() =>
        new(folder.Path, warnings.Add, new FixedTime(new DateTimeOffset(2026, 12, 23, 9, 6, 41, TimeSpan.Zero)));
}
