/*
 * Reads the committed emoji catalogue and the names of the merged pictures into memory, then
 * answers naming questions from them. The constructor does the disk work: Entries comes from the
 * JSON list, Merged from the PNG file names without extension, and MergedSet holds those names
 * again for quick lookup. MergedName builds candidate names with Convert and tests them against
 * that set, while Sources takes a merged name apart again.
 */
using System.Text.Json;

namespace GlyphForge.Tests.Shipped;

/// <summary>The game resources as committed under assets/Resources, read the way the game reads them.</summary>
public sealed class ShippedResources
{
    public ShippedResources()
    {
        Root = TestRepo.Paths.Resources;
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Data", "emoji_catalogue.json")));
        Entries = [.. document.RootElement.GetProperty("list_emoji").EnumerateArray().Select(Entry.Read)];
        Merged = [.. Directory.EnumerateFiles(Path.Combine(Root, "MergedEmoji"), "*.png").Select(Path.GetFileNameWithoutExtension).OfType<string>()];
        MergedSet = [.. Merged];
    }

    public string Root { get; }

    public IReadOnlyList<Entry> Entries { get; }

    public IReadOnlyList<string> Merged { get; }

    public HashSet<string> MergedSet { get; }

    /// <summary>
    /// Prefixes the dash-separated parts one by one, so "1f468-200d" becomes "u1f468-u200d".
    /// </summary>
    public static string Convert(string fileName) => string.Join('-', fileName.Split('-').Select(p => "u" + p));

    /// <summary>The game's lookup: the left-first name, else the right-first one, else none.</summary>
    public string? MergedName(string left, string right)
    {
        var leftFirst = Convert(left) + "_" + Convert(right);
        var rightFirst = Convert(right) + "_" + Convert(left);
        return MergedSet.Contains(leftFirst) ? leftFirst : MergedSet.Contains(rightFirst) ? rightFirst : null;
    }

    /// <summary>The two source names of a merged picture's name.</summary>
    public static (string First, string Second) Sources(string merged)
    {
        // A merged name must hold exactly one underscore, since that is what separates the two
        // sources.
        var halves = merged.Split('_');
        Assert.Equal(2, halves.Length);
        return (Unconvert(halves[0]), Unconvert(halves[1]));
    }

    /// <summary>
    /// Undoes Convert. A part without the leading u throws with the whole half as its message, so a
    /// misnamed picture can be found.
    /// </summary>
    private static string Unconvert(string converted) =>
        string.Join('-', converted.Split('-').Select(p => p.StartsWith('u') ? p[1..] : throw new FormatException(converted)));

    public sealed record Entry(int Category, string FileName, int Ads, int ItemUnlock, int Rank)
    {
        public static Entry Read(JsonElement e) => new(e.GetProperty("category").GetInt32(), e.GetProperty("file_name").GetString()!,
            e.GetProperty("ads").GetInt32(), e.GetProperty("item_unlock").GetInt32(), e.GetProperty("rank").GetInt32());
    }
}
