using System.Diagnostics;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Tests.Fixtures;

namespace Pairfect.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    public const string WriterRole = "atomic-write";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static int Write(string path, string text)
    {
        AtomicFile.WriteAllText(path, text);
        return 0;
    }

    /// <summary>
    /// A rename is only on the disk once its folder is: the system calls of a child's write, as the
    /// kernel saw them, show the file flushed before the rename and the folder flushed after it.
    /// </summary>
    [Fact]
    public void The_folder_is_flushed_after_the_rename()
    {
        var target = folder.File("data/prefs.json");
        var trace = folder.File("trace.txt");
        var child = ChildProcess.StartInfo(WriterRole, target, "saved");
        // -y names the file behind each descriptor, as in fsync(23</tmp/x/prefs.json.tmp>).
        using var traced = Process.Start(new ProcessStartInfo("strace", ["-f", "-qq", "-y", "-e", "trace=rename,renameat,renameat2,fsync,fdatasync", "-o", trace,
            child.FileName, .. child.ArgumentList])
        { RedirectStandardOutput = true, RedirectStandardError = true })!;
        traced.WaitForExit();
        Assert.Equal(0, traced.ExitCode);

        var calls = File.ReadAllLines(trace).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..].TrimStart()).ToList();
        var rename = Line(calls, $"rename(\"{AtomicFile.TemporaryPathOf(target)}\", \"{target}\"");
        Assert.True(Line(calls, $"<{AtomicFile.TemporaryPathOf(target)}>)") < rename, "the file is flushed before the rename");
        Assert.True(Line(calls, $"<{Path.GetDirectoryName(target)}>)", after: rename) > rename, "the folder is flushed after the rename");
        Assert.Equal("saved", File.ReadAllText(target));
    }

    /// <summary>The first call after line <paramref name="after"/> that is a rename starting so, or a flush of the named file.</summary>
    private static int Line(List<string> calls, string text, int after = -1)
    {
        var index = calls.FindIndex(after + 1, c => text.StartsWith('<')
            ? c.StartsWith("fsync(", StringComparison.Ordinal) && c.Contains(text, StringComparison.Ordinal)
            : c.StartsWith(text, StringComparison.Ordinal));
        Assert.True(index >= 0, $"no call '{text}' after line {after} in:\n{string.Join('\n', calls)}");
        return index;
    }
}
