/*
 * Shows the progress of work done on other threads. Workers call Advance after each item while the
 * calling thread sits in ShowUntil, polling the task and drawing from the shared counter.
 */
using System.Diagnostics;
using System.Globalization;

namespace GlyphForge.Cli;

/// <summary>A one-line progress bar on the error stream, safe to advance from many threads.</summary>
internal sealed class ProgressBar(string label, int total, TextWriter output)
{
    private const int Width = 32;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// Written through Interlocked and read through Volatile, since workers and the drawing thread
    /// share it.
    /// </summary>
    private int done;

    public void Advance() => Interlocked.Increment(ref done);

    /// <summary>Redraws the bar until the work ends, then prints its final state.</summary>
    public void ShowUntil(Task work)
    {
        var interactive = !Console.IsErrorRedirected;
        // Starts at -1 so that the first poll prints even at 0 percent.
        var lastTenth = -1;
        while (!work.Wait(interactive ? 100 : 500))
        {
            var tenth = Volatile.Read(ref done) * 10 / Math.Max(1, total);
            if (interactive || tenth != lastTenth)
            {
                Draw(interactive);
                lastTenth = tenth;
            }
        }

        Draw(interactive);
        if (interactive)
        {
            output.WriteLine();
        }
    }

    private void Draw(bool interactive)
    {
        var count = Math.Min(Volatile.Read(ref done), total);
        // With 50 of 200 done, 50 * 32 / 200 fills 8 of the 32 places; an empty job shows a full
        // bar.
        var filled = total == 0 ? Width : count * Width / total;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{label,-8} [{new string('#', filled)}{new string('.', Width - filled)}] {count,5}/{total} {clock.Elapsed.TotalSeconds,6:0.0} s");
        output.Write(interactive ? "\r" + line : line + Environment.NewLine);
    }
}
