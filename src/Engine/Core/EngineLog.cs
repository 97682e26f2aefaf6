namespace Pairfect.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log. Lines go to every registered sink (console, log file, test recorder);
/// failures are written here and otherwise ignored, as the game never shows them.
/// </summary>
public static class EngineLog
{
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string>[] sinks = [DefaultConsole];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A line saying the game reached a state a player would see, as "scene loaded: Game" or
    /// "board shown: WinBoard". The program's log file carries them, and tests that play the
    /// running program wait for them instead of waiting a while.
    /// </summary>
    public static void State(string state, string detail) => Write(LogLevel.Info, $"{state}: {detail}");

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        foreach (var sink in current)
        {
            sink(level, message);
        }
    }

    /// <summary>Adds a sink; disposing the result removes it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
        return new Removal(sink);
    }

    /// <summary>Replaces every sink, for example to silence the console in tests.</summary>
    public static void SetSinks(params Action<LogLevel, string>[] replacement)
    {
        lock (Gate)
        {
            sinks = replacement;
        }
    }

    private static void DefaultConsole(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }

    private sealed class Removal(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                sinks = [.. sinks.Where(s => s != sink)];
            }
        }
    }
}
