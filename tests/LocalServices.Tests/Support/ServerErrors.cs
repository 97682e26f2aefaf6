/*
 * Collects error lines from every logger of a test server: each category gets its own Collector,
 * and they all write to one queue that Lines exposes live. The queue is concurrent because
 * requests log from several threads at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace LocalServices.Tests.Support;

/// <summary>The errors a test server logs, with their exceptions, so a failing test can say what the server met.</summary>
public sealed class ServerErrors : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Collector(lines);

    /// <summary>
    /// Nothing is released here, so the collected lines can still be read after the server is gone.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Collector(ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                lines.Enqueue(formatter(state, exception) + (exception is null ? "" : ": " + exception));
            }
        }
    }
}
