namespace Pairfect.Game.Data;

/// <summary>What the merge table tells about the collection: the two sources of a merged emoji, and how many merges a source has.</summary>
public sealed partial class DataController
{
    /// <summary>The source file names a merged name was built from ("u1f600_u1f60a" gives 1f600 and 1f60a); null when it is not such a name.</summary>
    public static (string Left, string Right)? GetSourceEmojiNames(string p_sMergedName)
    {
        var halves = p_sMergedName.Split('_');
        if (halves.Length != 2 || SourceName(halves[0]) is not { } left || SourceName(halves[1]) is not { } right)
        {
            return null;
        }
        return (left, right);
    }

    /// <summary>How many merged emojis exist with this source and any emoji of the catalogue, and how many of them the collection holds.</summary>
    public (int Found, int Total) CountMergedWith(string p_sFileName)
    {
        var collected = new HashSet<string>(m_oPlayerPrefsData.lMergedEmoji);
        var merges = new HashSet<string>();
        foreach (var other in m_oEmojis.list_emoji)
        {
            var merged = GetMergedEmojiName(p_sFileName, other.file_name);
            if (merged.Length > 0)
            {
                merges.Add(merged);
            }
        }
        return (merges.Count(collected.Contains), merges.Count);
    }

    /// <summary>The recipe book of the collection as it is now.</summary>
    public RecipeBook GetRecipeBook() => new(m_oEmojis, GetMergeIndex(), m_oPlayerPrefsData.lMergedEmoji);

    /// <summary>The merged emoji's name for the player ("Heart-Eyes Joy"), or "" when it has none.</summary>
    public string GetMergedEmojiTitle(string p_sMergedName) =>
        (m_oMergedTitles ??= new MergedEmojiTitles(s_oConfigMergedTitles)).Of(p_sMergedName);

    /// <summary>Undoes <see cref="HandleTextEmoji"/>: every "-" part loses its "u".</summary>
    private static string? SourceName(string converted)
    {
        var parts = converted.Split('-');
        if (parts.Any(p => p.Length < 2 || p[0] != 'u'))
        {
            return null;
        }
        return string.Join('-', parts.Select(p => p[1..]));
    }
}
