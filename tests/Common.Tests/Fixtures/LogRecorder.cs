/*
 * Collects engine log messages through a sink that is added on construction and removed by
 * Dispose, so a test can count them by prefix.
 */
using Pairfect.Engine.Core;

namespace Pairfect.Common.Tests.Fixtures;

/// <summary>Records the engine log lines written while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<string> lines = [];
    private readonly IDisposable sink;

    public LogRecorder() => sink = EngineLog.AddSink((_, message) =>
    {
        lock (lines)
        {
            lines.Add(message);
        }
    });

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // Returns a copy made under the lock, so callers can enumerate it while more lines
                // are logged.
                return [.. lines];
            }
        }
    }

    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => sink.Dispose();
}
