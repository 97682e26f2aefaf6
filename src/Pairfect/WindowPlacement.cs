using System.Text.Json;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Storage;

namespace Pairfect;

/// <summary>
/// The window's size and place when the player last closed it, kept in the data folder. A file
/// that is too large, unreadable or out of range is logged and ignored: the window then opens at
/// its default size.
/// </summary>
internal sealed class WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>A placement is a few dozen bytes; anything much larger is not one and is not read.</summary>
    public const int MaxFileBytes = 4096;

    public const int MinSide = 64;
    public const int MaxSide = 16384;

    public int X;
    public int Y;
    public int Width;
    public int Height;

    public static WindowPlacement? Load(string dataDirectory)
    {
        var file = DataFile.Read(Path.Combine(dataDirectory, FileName), MaxFileBytes);
        if (file.Status != DataFileStatus.Read)
        {
            if (file.Status == DataFileStatus.Refused)
            {
                EngineLog.Warning($"{FileName} ignored: {file.Problem}");
            }
            return null;
        }
        var text = file.Text;
        var placement = Parse(text, out var error);
        if (placement == null)
        {
            EngineLog.Warning($"{FileName} ignored: {error}");
        }
        return placement;
    }

    /// <summary>The placement a file's text holds; null with the reason when it holds none.</summary>
    public static WindowPlacement? Parse(string text, out string error)
    {
        if (!JsonRecords.TryParse<WindowPlacement>(text, out var placement, out error))
        {
            return null;
        }
        if (placement.Width is < MinSide or > MaxSide || placement.Height is < MinSide or > MaxSide)
        {
            error = $"the size {placement.Width}x{placement.Height} is outside {MinSide} to {MaxSide} pixels a side";
            return null;
        }
        return placement;
    }

    public void Save(string dataDirectory)
    {
        try
        {
            AtomicFile.WriteAllText(Path.Combine(dataDirectory, FileName), JsonSerializer.Serialize(this, JsonRecords.Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"window placement not kept: {e.Message}");
        }
    }
}
