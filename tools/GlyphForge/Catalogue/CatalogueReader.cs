/*
 * Parses the catalogue JSON into entries and stops at the first broken rule with a
 * CatalogueException. Parse walks the "list_emoji" array in file order: ReadEntry checks the JSON
 * types of one item and builds the entry, then Check tests its values against the entry before it
 * and the names seen so far. An entry joins the list after both have passed, so callers get a
 * complete, non-empty list or an exception.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace GlyphForge.Catalogue;

/// <summary>
/// Reads the catalogue text and refuses one the game could not play: a missing key, a category
/// out of order, a rank outside 1..3, an empty, duplicated or unsafe file name.
/// </summary>
internal static partial class CatalogueReader
{
    /// <summary>
    /// Keys are tested in this order, so an entry lacking several is reported for the first one
    /// here.
    /// </summary>
    private static readonly string[] Keys = ["category", "file_name", "ads", "item_unlock", "rank"];

    public static IReadOnlyList<EmojiEntry> ReadFile(string path) => Parse(File.ReadAllText(path));

    public static IReadOnlyList<EmojiEntry> Parse(string json)
    {
        // The document can be disposed on return because entries hold plain integers and strings,
        // not JSON elements.
        using var document = ParseDocument(json);
        if (!document.RootElement.TryGetProperty("list_emoji", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new CatalogueException("the catalogue has no \"list_emoji\" array");
        }

        var entries = new List<EmojiEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.EnumerateArray())
        {
            var entry = ReadEntry(item, entries.Count);
            // The entry is not in the list yet, so entries.Count is its zero-based index and the
            // last element is its predecessor.
            Check(entry, entries.Count, entries.Count == 0 ? null : entries[^1], seen);
            entries.Add(entry);
        }

        return entries.Count > 0 ? entries : throw new CatalogueException("the catalogue has no entries");
    }

    private static JsonDocument ParseDocument(string json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Rethrown as CatalogueException so that CommandLine.Run reports it like the other
            // refusals.
            throw new CatalogueException("the catalogue is not valid JSON: " + e.Message);
        }
    }

    private static EmojiEntry ReadEntry(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new CatalogueException($"entry {index} is not an object");
        }

        // Read ahead of the key checks so that their messages can name the entry; a missing or
        // non-string name leaves null, and Who falls back to the index.
        var name = item.TryGetProperty("file_name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
        string Who() => name is null ? $"entry {index}" : $"entry {index} (\"{name}\")";
        foreach (var key in Keys)
        {
            if (!item.TryGetProperty(key, out var value))
            {
                throw new CatalogueException($"{Who()} has no \"{key}\"");
            }

            var wanted = key == "file_name" ? JsonValueKind.String : JsonValueKind.Number;
            // TryGetInt32 also refuses numbers such as 1.5 or 3000000000, so the GetInt32 calls
            // below cannot fail.
            if (value.ValueKind != wanted || (wanted == JsonValueKind.Number && !value.TryGetInt32(out _)))
            {
                throw new CatalogueException($"{Who()} has a \"{key}\" that is not {(wanted == JsonValueKind.String ? "a string" : "an integer")}");
            }
        }

        return new EmojiEntry(item.GetProperty("category").GetInt32(), name!, item.GetProperty("ads").GetInt32(),
            item.GetProperty("item_unlock").GetInt32(), item.GetProperty("rank").GetInt32());
    }

    private static void Check(EmojiEntry entry, int index, EmojiEntry? previous, HashSet<string> seen)
    {
        var who = $"entry {index} (\"{entry.FileName}\")";
        if (entry.FileName.Length == 0)
        {
            throw new CatalogueException($"entry {index} has an empty \"file_name\"");
        }

        // Accepts "1f3f3-fe0f"; refuses "1F3F3", "1f3f3-" and anything with a dot or slash.
        if (!SafeName().IsMatch(entry.FileName))
        {
            throw new CatalogueException($"{who} has a \"file_name\" that is not lower-case hex parts joined by \"-\"");
        }

        // Add both tests and records the name: it returns false when an earlier entry already has
        // it.
        if (!seen.Add(entry.FileName))
        {
            throw new CatalogueException($"{who} repeats a \"file_name\" of an earlier entry");
        }

        if (entry.Category < 1)
        {
            throw new CatalogueException($"{who} has category {entry.Category}; categories count from 1");
        }

        // Equal numbers pass and gaps are allowed: 1, 1, 3 is accepted, while 1, 3, 2 fails at the
        // third entry.
        if (previous is not null && entry.Category < previous.Category)
        {
            throw new CatalogueException($"{who} has category {entry.Category} after category {previous.Category}; entries must be grouped in ascending category order");
        }

        if (entry.Rank is < 1 or > 3)
        {
            throw new CatalogueException($"{who} has rank {entry.Rank}, outside 1..3");
        }
    }

    [GeneratedRegex("^[0-9a-f]+(-[0-9a-f]+)*$")]
    private static partial Regex SafeName();
}
