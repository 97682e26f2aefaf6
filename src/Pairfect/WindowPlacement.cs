using System.Text.Json;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;

namespace Pairfect;

/// <summary>The window's size and place when the player last closed it, kept in the data folder.</summary>
internal sealed class WindowPlacement
{
    public const string FileName = "window.json";

    public int X;
    public int Y;
    public int Width;
    public int Height;

    public static WindowPlacement? Load(string dataDirectory)
    {
        var file = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(file) && JsonRecords.TryParse<WindowPlacement>(File.ReadAllText(file), out var placement, out _)
                && placement.Width is >= 64 and <= 16384 && placement.Height is >= 64 and <= 16384)
            {
                return placement;
            }
        }
        catch (IOException e)
        {
            EngineLog.Warning($"window placement unreadable: {e.Message}");
        }
        return null;
    }

    public void Save(string dataDirectory)
    {
        try
        {
            File.WriteAllText(Path.Combine(dataDirectory, FileName), JsonSerializer.Serialize(this, JsonRecords.Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"window placement not kept: {e.Message}");
        }
    }
}
