namespace Pairfect.Game.Data;

/// <summary>One catalogue entry: a source emoji, its keyboard page, its locks and its rank.</summary>
public sealed class Emoji
{
    public int category;
    public string file_name = "";
    public int ads;
    public int item_unlock;
    public int rank;
}

/// <summary>The catalogue root.</summary>
public sealed class Emojis
{
    public List<Emoji> list_emoji = [];
}
