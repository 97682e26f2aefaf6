using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;

namespace Pairfect.Platform.Analytics;

/// <summary>
/// Appends one JSON line per record to a file in the application's data folder ("platform/"),
/// so a developer can see what the stand-in services received. Lines are written by a worker
/// thread, so a slow disk or a file that is no regular file never holds up the caller; the file
/// is only appended to when it is a regular file, never through a link (see
/// <see cref="DataFile.OpenForAppend"/>). Without a running host nothing is written; a failed
/// write is a warning (once until the failure changes) and never reaches the caller. Disposing it
/// lets the writer finish the lines already given and stop.
/// </summary>
public sealed class LocalJournal : IDisposable
{
    /// <summary>Lines waiting for the writer; past this, new lines are dropped with a warning.</summary>
    public const int MaxWaiting = 10_000;

    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };
    private readonly string fileName;
    private readonly Channel<(string Path, string Line)> waiting;
    private string? path;
    private string lastProblem = "";
    private int dropping;

    public LocalJournal(string fileName)
    {
        this.fileName = fileName;
        waiting = Channel.CreateBounded<(string, string)>(
            new BoundedChannelOptions(MaxWaiting) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true },
            _ => Dropped());
        _ = Task.Run(WriteAsync);
    }

    public string? FilePath => path;

    /// <summary>Chooses the file below the running host's data folder; call on the main thread.</summary>
    public void Open()
    {
        var host = EngineHost.Current;
        path = host == null ? null : Path.Combine(host.App.PersistentDataPath, "platform", fileName);
    }

    public void Dispose() => waiting.Writer.TryComplete();

    public void Append<T>(T record)
    {
        if (path is { } target)
        {
            waiting.Writer.TryWrite((target, JsonSerializer.Serialize(record, Compact) + "\n"));
        }
    }

    private void Dropped()
    {
        if (Interlocked.Exchange(ref dropping, 1) == 0)
        {
            EngineLog.Warning($"{fileName}: the writer is more than {MaxWaiting} lines behind; new lines are dropped until it catches up");
        }
    }

    private async Task WriteAsync()
    {
        var batch = new List<(string Path, string Line)>();
        while (await waiting.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (waiting.Reader.TryRead(out var line))
            {
                batch.Add(line);
            }
            Volatile.Write(ref dropping, 0);
            foreach (var lines in batch.GroupBy(l => l.Path))
            {
                Write(lines.Key, string.Concat(lines.Select(l => l.Line)));
            }
            batch.Clear();
        }
    }

    private void Write(string target, string text)
    {
        try
        {
            using var stream = DataFile.OpenForAppend(target);
            stream.Write(Encoding.UTF8.GetBytes(text));
            lastProblem = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e.Message != lastProblem)
            {
                lastProblem = e.Message;
                EngineLog.Warning($"{fileName}: lines not written: {e.Message}");
            }
        }
    }
}
