/*
 * Registers itself as a log sink when Open succeeds and writes each line to the file until it is
 * disposed. One lock covers both writing and closing.
 */
using System.Diagnostics;
using System.Globalization;
using Pairfect.Engine.Core;

namespace Pairfect;

/// <summary>Copies every log line into a file, stamped with seconds since start.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly Lock gate = new();
    private readonly StreamWriter writer;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly IDisposable registration;

    private LogFile(StreamWriter writer)
    {
        this.writer = writer;
        // Comes last, because Write needs the writer and may be called from here on.
        registration = EngineLog.AddSink(Write);
    }

    /// <summary>Opens (and truncates) the file; null with a reason when it cannot be written.</summary>
    public static LogFile? Open(string path, out string? error)
    {
        error = null;
        try
        {
            // The full path gives a bare name such as "run.log" a folder, the current one.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // AutoFlush pushes out each line as it is written, so a crash does not lose buffered
            // ones.
            return new LogFile(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the log file '{path}' cannot be written: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        // Unregisters first; the lock then lets a Write in progress finish before the writer
        // closes.
        registration.Dispose();
        lock (gate)
        {
            writer.Dispose();
        }
    }

    private void Write(LogLevel level, string message)
    {
        // Taken before the lock, so waiting does not delay the stamp.
        var stamp = clock.Elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture);
        lock (gate)
        {
            writer.WriteLine($"{stamp} {level}: {message}");
        }
    }
}
