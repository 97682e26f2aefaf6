using System.Collections.Concurrent;
using Pairfect.Engine.Core;

namespace Pairfect.TestSupport;

/// <summary>
/// Collects the engine log lines written while it lives by the flow of work that made it: its thread
/// and the tasks and threads it starts, so the lines of tests running beside it stay out.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private static readonly AsyncLocal<object?> FlowMark = new();

    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    private readonly IDisposable registration;

    public LogRecorder()
    {
        var mark = FlowMark.Value ??= new object();
        registration = EngineLog.AddSink((level, message) =>
        {
            if (FlowMark.Value == mark)
            {
                lines.Enqueue((level, message));
            }
        });
    }

    /// <summary>
    /// Copied at each call, so a list already taken does not grow.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. lines.Select(l => l.Message)];

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public bool Contains(string text) => lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>How many lines contain <paramref name="text"/>.</summary>
    public int Count(string text) => lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The sink stays registered, so later lines are still recorded.
    /// </summary>
    public void Clear() => lines.Clear();

    public void Dispose() => registration.Dispose();

    private string[] Of(LogLevel level) => [.. lines.Where(l => l.Level == level).Select(l => l.Message)];
}
