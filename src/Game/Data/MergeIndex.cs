using System.Collections.Frozen;

namespace Pairfect.Game.Data;

/// <summary>
/// The merge table of one catalogue, made once when the catalogue is loaded: every source name
/// gets a number, and every ordered pair of numbers holds the pair's stored merged name (the
/// left-first name when a merged picture exists under it, else the right-first name, else the
/// empty string). A merge check is then two name lookups and one table read, and builds no text.
/// </summary>
public sealed class MergeIndex
{
    private readonly FrozenDictionary<string, int> numbers;
    private readonly string[] names;
    private readonly string[] merged;
    private readonly int[] entryNumbers;
    private readonly int[] entryCategories;
    private int[] drawCategories = [];
    private int[] drawSources = [];

    private MergeIndex(Emojis catalogue, FrozenDictionary<string, int> numbers, string[] names, string[] merged, int[] entryNumbers)
    {
        Catalogue = catalogue;
        this.numbers = numbers;
        this.names = names;
        this.merged = merged;
        this.entryNumbers = entryNumbers;
        entryCategories = [.. catalogue.list_emoji.Select(e => e.category)];
    }

    /// <summary>The catalogue the table was made for.</summary>
    public Emojis Catalogue { get; }

    /// <summary>
    /// Makes the table from the catalogue and the names of the merged pictures (below their
    /// folder, as "u1f600_u1f355"). A picture name is split at each "_" in turn, so source names
    /// that hold "_" themselves are found too.
    /// </summary>
    public static MergeIndex Build(Emojis catalogue, IEnumerable<string> mergedPictures)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var entryNumbers = new int[catalogue.list_emoji.Count];
        for (var i = 0; i < entryNumbers.Length; i++)
        {
            var name = catalogue.list_emoji[i].file_name;
            if (!byName.TryGetValue(name, out var number))
            {
                number = byName.Count;
                byName.Add(name, number);
            }
            entryNumbers[i] = number;
        }
        var names = new string[byName.Count];
        var converted = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, number) in byName)
        {
            names[number] = name;
            converted.Add(DataController.HandleTextEmoji(name), number);
        }
        var merged = new string[names.Length * names.Length];
        Array.Fill(merged, "");
        var lookup = converted.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var picture in mergedPictures)
        {
            var text = picture.AsSpan();
            for (var cut = text.IndexOf('_'); cut >= 0; cut = NextCut(text, cut))
            {
                if (lookup.TryGetValue(text[..cut], out var left) && lookup.TryGetValue(text[(cut + 1)..], out var right))
                {
                    merged[left * names.Length + right] = picture;
                }
            }
        }
        // The left-first name wins; a pair with a picture for one order only takes it both ways.
        for (var left = 0; left < names.Length; left++)
        {
            for (var right = left + 1; right < names.Length; right++)
            {
                ref var forward = ref merged[left * names.Length + right];
                ref var backward = ref merged[right * names.Length + left];
                if (forward.Length == 0)
                {
                    forward = backward;
                }
                else if (backward.Length == 0)
                {
                    backward = forward;
                }
            }
        }
        return new MergeIndex(catalogue, byName.ToFrozenDictionary(StringComparer.Ordinal), names, merged, entryNumbers);
    }

    /// <summary>The number of distinct source names.</summary>
    public int Count => names.Length;

    /// <summary>
    /// The stored merged name of a pair of source names, empty when the pair does not combine;
    /// false when either name is not in the catalogue, which the table cannot answer.
    /// </summary>
    public bool TryGetMergedName(string p_sLeftName, string p_sRightName, out string p_sMerged)
    {
        if (numbers.TryGetValue(p_sLeftName, out var left) && numbers.TryGetValue(p_sRightName, out var right))
        {
            p_sMerged = merged[left * names.Length + right];
            return true;
        }
        p_sMerged = "";
        return false;
    }

    /// <summary>The stored merged name of two source numbers, empty when they do not combine.</summary>
    public string GetMergedName(int p_nLeft, int p_nRight) => merged[p_nLeft * names.Length + p_nRight];

    /// <summary>The source name of a number.</summary>
    public string GetName(int p_nNumber) => names[p_nNumber];

    /// <summary>
    /// The source numbers of every catalogue entry whose category is in the list, in catalogue
    /// order and with repeated names repeated. The answer for the last list asked for is kept, so
    /// asking again for the same categories costs a comparison and allocates nothing.
    /// </summary>
    public ReadOnlySpan<int> GetSources(IReadOnlyList<int> p_lCategories)
    {
        if (!SameCategories(p_lCategories))
        {
            var categories = new int[p_lCategories.Count];
            var sources = new List<int>();
            for (var i = 0; i < categories.Length; i++)
            {
                categories[i] = p_lCategories[i];
            }
            for (var entry = 0; entry < entryNumbers.Length; entry++)
            {
                if (Array.IndexOf(categories, entryCategories[entry]) >= 0)
                {
                    sources.Add(entryNumbers[entry]);
                }
            }
            drawSources = [.. sources];
            drawCategories = categories;
        }
        return drawSources;
    }

    private bool SameCategories(IReadOnlyList<int> p_lCategories)
    {
        if (p_lCategories.Count != drawCategories.Length)
        {
            return false;
        }
        for (var i = 0; i < drawCategories.Length; i++)
        {
            if (p_lCategories[i] != drawCategories[i])
            {
                return false;
            }
        }
        return true;
    }

    private static int NextCut(ReadOnlySpan<char> text, int cut)
    {
        var next = text[(cut + 1)..].IndexOf('_');
        return next < 0 ? -1 : cut + 1 + next;
    }
}
