namespace GlyphForge.Catalogue;

/// <summary>What the merge planner and the UI art know about a keyboard category.</summary>
internal sealed record CategoryInfo(int Number, string Name, string Icon, ArtKind Kind)
{
    /// <summary>Reads "number TAB name TAB icon TAB kind" lines; "#" starts a comment.</summary>
    public static IReadOnlyList<CategoryInfo> ReadFile(string path) =>
        [.. File.ReadLines(path).Where(l => l.Length > 0 && l[0] != '#').Select(Parse)];

    private static CategoryInfo Parse(string line)
    {
        var cells = line.Split('\t');
        if (cells.Length != 4 || !int.TryParse(cells[0], out var number) || !Enum.TryParse<ArtKind>(cells[3], true, out var kind))
        {
            throw new FormatException($"category line \"{line}\" is not \"number TAB name TAB icon TAB kind\"");
        }

        return new CategoryInfo(number, cells[1], cells[2], kind);
    }
}
