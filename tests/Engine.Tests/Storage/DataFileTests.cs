/*
 * Checks how DataFile reads and appends on a real file system, using a temporary folder per test.
 * Reads report their outcome as a status, a problem text and the bytes, so a refusal is asserted
 * on the returned value. Appends hand back a stream and signal refusal by throwing. Calls that
 * could block on a pipe run on a pool thread under a time limit, so a hang fails the test instead
 * of stalling the run.
 */
using Pairfect.Engine.Storage;

namespace Pairfect.Engine.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private const int Bound = 4096;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<HostileFile, string> Hostile => new()
    {
        { HostileFile.NamedPipe, "is a named pipe, not a regular file" },
        { HostileFile.LinkToDevZero, "is a character device, not a regular file" },
        { HostileFile.Folder, "is a folder, not a regular file" },
        { HostileFile.Huge, "holds 3221225472 bytes, more than the 4096 it may" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task Anything_but_a_regular_file_within_the_bound_is_refused_at_once(HostileFile kind, string problem)
    {
        var path = folder.Plant("file", kind);

        // Opening a pipe that nobody writes to can block for good, so WaitAsync turns a hang into
        // a TimeoutException after 20 seconds.
        var read = await Task.Run(() => DataFile.Read(path, Bound)).WaitAsync(Patience);

        Assert.Equal(DataFileStatus.Refused, read.Status);
        Assert.Contains(problem, read.Problem, StringComparison.Ordinal);
        Assert.Empty(read.Bytes);
    }

    [Fact]
    public void A_regular_file_at_the_bound_is_read_whole_and_a_missing_one_is_told_apart()
    {
        // The cast wraps every 256 values, so the content holds each byte value 16 times.
        var bytes = Enumerable.Range(0, Bound).Select(i => (byte)i).ToArray();
        var path = folder.Write("exact", bytes);

        Assert.Equal(bytes, DataFile.Read(path, Bound).Bytes);
        // The bound is inclusive: 4096 bytes pass at 4096 and are refused at 4095.
        Assert.Contains("holds 4096 bytes, more than the 4095 it may", DataFile.Read(path, Bound - 1).Problem, StringComparison.Ordinal);
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(folder.File("absent"), Bound).Status);
        // Text drops the three-byte UTF-8 mark at the start and decodes the rest.
        Assert.Equal("héllo", DataFile.Read(folder.Write("bom", [0xEF, 0xBB, 0xBF, .. "héllo"u8]), Bound).Text);
    }

    [Fact]
    public async Task Appending_never_goes_through_a_link_nor_into_a_pipe()
    {
        var outside = folder.Write("outside/victim", "kept"u8.ToArray());
        var link = folder.File("data/platform/journal.jsonl");
        File.CreateSymbolicLink(link, outside);
        var pipe = folder.Plant("fifo", HostileFile.NamedPipe);
        var linkedFolder = folder.File("other/platform");
        // Here the file's own name is no link but its parent folder is, so checking the last path
        // segment alone would miss it.
        Directory.CreateSymbolicLink(linkedFolder, Path.GetDirectoryName(outside)!);

        var throughLink = Assert.Throws<IOException>(() => DataFile.OpenForAppend(link));
        var intoPipe = await Task.Run(() => Assert.Throws<NotRegularFileException>(() => DataFile.OpenForAppend(pipe))).WaitAsync(Patience);
        var throughFolder = Assert.Throws<IOException>(() => DataFile.OpenForAppend(Path.Combine(linkedFolder, "victim")));

        Assert.Contains("is a link to", throughLink.Message, StringComparison.Ordinal);
        Assert.Contains("is a named pipe", intoPipe.Message, StringComparison.Ordinal);
        Assert.Contains("is a link to", throughFolder.Message, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(outside));
    }

    [Fact]
    public void Appending_creates_the_file_and_adds_to_its_end()
    {
        var path = folder.File("platform/journal.jsonl");
        foreach (var line in new[] { "one\n", "two\n" })
        {
            // The stream closes at the end of each pass, so the second pass must reopen an
            // existing file and keep "one".
            using var stream = DataFile.OpenForAppend(path);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(line));
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }
}
