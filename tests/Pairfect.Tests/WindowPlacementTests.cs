/*
 * Pins down how WindowPlacement loads and saves the window's position and size in a data folder.
 * Each case works in its own temporary folder and loads through the real file. Rejected content
 * must give null and a warning, which LogRecorder collects, while a missing file must give null
 * with no warning. The last two tests cover the round trip and replacing a file that is still
 * open.
 */
namespace Pairfect.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LogRecorder log = new();

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the calls below spell out the full
    /// name.
    /// </summary>
    private string File => Path.Combine(temp.Path, WindowPlacement.FileName);

    [Theory]
    [InlineData("not json", "window.json ignored: ")]
    [InlineData("""{"X":1,"Y":2,"Width":20,"Height":900}""", "the size 20x900 is outside 64 to 16384")]
    [InlineData("""{"Width":"wide"}""", "window.json ignored: ")]
    public void A_bad_file_is_logged_and_ignored(string text, string logged)
    {
        System.IO.File.WriteAllText(File, text);

        Assert.Null(WindowPlacement.Load(temp.Path));
        Assert.Contains(log.Warnings, w => w.Contains(logged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(HostileFile.Huge, "holds 3221225472 bytes, more than the 4096 it may")]
    [InlineData(HostileFile.LinkToDevZero, "is a character device, not a regular file")]
    [InlineData(HostileFile.NamedPipe, "is a named pipe, not a regular file")]
    public async Task What_is_no_placement_file_is_logged_and_not_read(HostileFile kind, string logged)
    {
        temp.Plant(WindowPlacement.FileName, kind);

        // Opening a named pipe that has no writer can block for good, and a device can be read
        // without end. Loading on another thread with a limit of 20 seconds turns such a hang into
        // a failure.
        Assert.Null(await Task.Run(() => WindowPlacement.Load(temp.Path)).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(log.Warnings, w => w.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_quietly_the_default_and_a_saved_one_reads_back()
    {
        Assert.Null(WindowPlacement.Load(temp.Path));
        // Checked before the save, so an empty list speaks for the missing file alone.
        Assert.Empty(log.Warnings);

        new WindowPlacement { X = 5, Y = 6, Width = 540, Height = 960 }.Save(temp.Path);

        var read = WindowPlacement.Load(temp.Path)!;
        Assert.Equal((5, 6, 540, 960), (read.X, read.Y, read.Width, read.Height));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_so_a_reader_of_the_old_one_never_sees_it_torn()
    {
        new WindowPlacement { X = 1, Y = 1, Width = 540, Height = 960 }.Save(temp.Path);
        var old = System.IO.File.ReadAllText(File);
        // Opened before the second save and read only after it. Sharing Delete lets the file be
        // replaced under the open handle on Windows as well. The handle still yields the old text
        // only if the save swaps in a new file; writing over the old one would show through.
        using var reader = new FileStream(File, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        new WindowPlacement { X = 2, Y = 2, Width = 800, Height = 1000 }.Save(temp.Path);

        Assert.Equal(old, new StreamReader(reader).ReadToEnd());
        Assert.Contains("\"Width\":800", System.IO.File.ReadAllText(File), StringComparison.Ordinal);
        // The save must leave no temporary file beside the real one.
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }
}
