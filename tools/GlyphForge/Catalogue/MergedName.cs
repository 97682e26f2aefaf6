namespace GlyphForge.Catalogue;

/// <summary>The names under which the game looks pictures up.</summary>
internal static class MergedName
{
    /// <summary>Puts "u" before every "-"-separated part: 1f3f3-fe0f becomes u1f3f3-ufe0f.</summary>
    public static string Convert(string fileName) =>
        string.Join('-', fileName.Split('-').Select(part => "u" + part));

    /// <summary>The merged picture's name for the pair in this order.</summary>
    public static string Of(string first, string second) => Convert(first) + "_" + Convert(second);
}
