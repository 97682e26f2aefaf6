namespace Pairfect.Game.Data;

/// <summary>
/// The names of the merged emojis in the player's language ("Pizza Heart"), read from the text
/// asset the content tool writes: one "merged picture TAB name" a line, "#" starts a comment.
/// A line without a name or a tab is skipped; an emoji without a line has no name.
/// </summary>
public sealed class MergedEmojiTitles
{
    /// <summary>The text asset of the English names; other languages get theirs beside it.</summary>
    public const string EnglishAsset = "Data/merged_names_en";

    private readonly Dictionary<string, string> titles = new(StringComparer.Ordinal);

    public MergedEmojiTitles(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            var cells = line.TrimEnd('\r').Split('\t');
            if (cells.Length == 2 && cells[0].Length > 0 && cells[0][0] != '#' && cells[1].Trim().Length > 0)
            {
                titles[cells[0]] = cells[1].Trim();
            }
        }
    }

    public int Count => titles.Count;

    /// <summary>The merged emoji's name, or "" when the table has none.</summary>
    public string Of(string mergedName) => titles.GetValueOrDefault(mergedName, "");
}
