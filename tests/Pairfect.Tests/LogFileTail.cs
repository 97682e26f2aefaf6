namespace Pairfect.Tests;

/// <summary>
/// Follows the log file of a running program and waits for its state lines ("board open: normal"):
/// each wait reads what was appended and, until the line is there, blocks until the file changes.
/// Waits look at the lines after the one the previous wait matched, so a state logged in the same
/// write as the one before it is still found.
/// </summary>
internal sealed class LogFileTail : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);
    private readonly string path;
    private readonly FileSystemWatcher watcher;
    private readonly AutoResetEvent changed = new(false);
    private readonly List<string> lines = [];
    private readonly System.Text.StringBuilder partial = new();
    private readonly char[] buffer = new char[4096];
    private int next;
    private FileStream? stream;
    private StreamReader? reader;

    public LogFileTail(string path)
    {
        this.path = path;
        watcher = new FileSystemWatcher(Path.GetDirectoryName(path)!, Path.GetFileName(path))
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName,
        };
        watcher.Changed += (_, _) => changed.Set();
        watcher.Created += (_, _) => changed.Set();
        watcher.EnableRaisingEvents = true;
    }

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Waits until a line ends with "<paramref name="state"/>" (after the time stamp and level); fails the test after the bound.</summary>
    public void WaitFor(string state, Func<string>? whyNot = null) => WaitForLine(l => l == state, $"\"{state}\"", whyNot);

    /// <summary>Waits for the next state that begins with <paramref name="prefix"/> and returns it whole.</summary>
    public string WaitForNext(string prefix, Func<string>? whyNot = null) =>
        WaitForLine(l => l.StartsWith(prefix, StringComparison.Ordinal), $"\"{prefix}…\"", whyNot);

    private string WaitForLine(Func<string, bool> match, string what, Func<string>? whyNot)
    {
        const string Level = "Info: ";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            ReadAppended();
            for (var i = next; i < lines.Count; i++)
            {
                var at = lines[i].IndexOf(Level, StringComparison.Ordinal);
                if (at >= 0 && match(lines[i][(at + Level.Length)..]))
                {
                    next = i + 1;
                    return lines[i][(at + Level.Length)..];
                }
            }
            var left = Bound - clock.Elapsed;
            Assert.True(left > TimeSpan.Zero, $"no {what} within {Bound.TotalSeconds} s{whyNot?.Invoke()}; the log ends with:\n{string.Join('\n', lines.TakeLast(15))}");
            // A change can come between the read and the wait; the event stays set for it. The
            // short cap covers a change the watcher folded into one already taken.
            changed.WaitOne(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
        }
    }

    private void ReadAppended()
    {
        if (reader == null)
        {
            if (!File.Exists(path))
            {
                return;
            }
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            reader = new StreamReader(stream);
        }
        // Only whole lines count: the program may be half-way through writing the last one.
        int read;
        while ((read = reader.Read(buffer)) > 0)
        {
            partial.Append(buffer, 0, read);
        }
        var text = partial.ToString();
        var end = text.LastIndexOf('\n');
        if (end < 0)
        {
            return;
        }
        lines.AddRange(text[..end].Split('\n').Select(l => l.TrimEnd('\r')));
        partial.Clear().Append(text[(end + 1)..]);
    }

    public void Dispose()
    {
        watcher.Dispose();
        changed.Dispose();
        reader?.Dispose();
        stream?.Dispose();
    }
}
