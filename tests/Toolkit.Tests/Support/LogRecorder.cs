/*
 * Registers a sink with the engine log on construction and queues each line with its level, so a
 * test can query what was logged until Dispose ends the registration. The queue is concurrent
 * because lines may arrive from other threads during a query.
 */
using System.Collections.Concurrent;
using Pairfect.Engine.Core;

namespace Pairfect.Toolkit.Tests.Support;

/// <summary>Collects engine log lines from any thread while it lives.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    private readonly IDisposable registration;

    public LogRecorder() => registration = EngineLog.AddSink((level, message) => lines.Enqueue((level, message)));

    /// <summary>
    /// Builds a new list on each read, so one already taken does not grow.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. lines.Select(l => l.Message)];

    public IReadOnlyList<string> Errors => [.. lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)];

    public bool Contains(string text) => lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => lines.Clear();

    public void Dispose() => registration.Dispose();
}
