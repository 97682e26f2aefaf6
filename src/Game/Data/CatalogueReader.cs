using System.Globalization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;

namespace Pairfect.Game.Data;

/// <summary>
/// Reads the emoji catalogue and keeps only what the game can use. A text that is not a catalogue
/// (not JSON, or without a list of entries) is reported once and gives an empty catalogue; an entry
/// that is absent, has no file name, or names a keyboard category outside 1 to 9 is skipped with a
/// log line naming its position. The order of the usable entries is kept.
/// </summary>
public static class CatalogueReader
{
    public const int MinCategory = 1;
    public const int MaxCategory = 9;

    public static Emojis Read(string? text)
    {
        if (!JsonRecords.TryParse<Emojis>(text, out var emojis, out var error) || emojis.list_emoji == null)
        {
            EngineLog.Error($"emoji catalogue unreadable ({(emojis == null ? error : "\"list_emoji\" is not a list")}); the keyboard stays empty");
            return new Emojis();
        }
        var usable = new List<Emoji>(emojis.list_emoji.Count);
        for (var i = 0; i < emojis.list_emoji.Count; i++)
        {
            var entry = emojis.list_emoji[i];
            var flaw = FlawOf(entry);
            if (flaw == null)
            {
                usable.Add(entry);
            }
            else
            {
                EngineLog.Error($"emoji catalogue: entry {i.ToString(CultureInfo.InvariantCulture)} skipped: {flaw}");
            }
        }
        emojis.list_emoji = usable;
        return emojis;
    }

    private static string? FlawOf(Emoji? entry)
    {
        if (entry == null)
        {
            return "it is null";
        }
        if (string.IsNullOrEmpty(entry.file_name))
        {
            return "it has no file_name";
        }
        if (entry.category is < MinCategory or > MaxCategory)
        {
            return $"\"{entry.file_name}\" has category {entry.category.ToString(CultureInfo.InvariantCulture)}, outside {MinCategory} to {MaxCategory}";
        }
        return null;
    }
}
