using System.Text.Json;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Platform.Analytics;

/// <summary>
/// Appends one JSON line per record to a file in the application's data folder ("platform/"),
/// so a developer can see what the stand-in services received. Without a running host nothing
/// is written; a failed write is a warning and never reaches the caller.
/// </summary>
internal sealed class LocalJournal(string fileName)
{
    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };
    private readonly Lock gate = new();
    private string? path;

    public string? FilePath => path;

    /// <summary>Chooses the file below the running host's data folder; call on the main thread.</summary>
    public void Open()
    {
        var host = EngineHost.Current;
        path = host == null ? null : Path.Combine(host.App.PersistentDataPath, "platform", fileName);
    }

    public void Close() => path = null;

    public void Append<T>(T record)
    {
        var target = path;
        if (target == null)
        {
            return;
        }
        var line = JsonSerializer.Serialize(record, Compact) + "\n";
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.AppendAllText(target, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"{fileName}: {e.Message}");
            }
        }
    }
}
