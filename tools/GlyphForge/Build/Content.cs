/*
 * Gathers the inputs of a build into one record that the picture jobs and contact sheets draw
 * from. Load reads the catalogue and categories first, because they decide which art is loaded and
 * which of it is treated as a face or creature. KindOf later settles an entry's kind from its
 * category and from the art that was loaded.
 */
using GlyphForge.Art;
using GlyphForge.Catalogue;
using GlyphForge.Cli;
using GlyphForge.Merging;
using GlyphForge.Naming;

namespace GlyphForge.Build;

/// <summary>Everything a build reads: the catalogue, its categories, the source art, the merge table and the naming of merged emojis.</summary>
internal sealed record Content(
    IReadOnlyList<EmojiEntry> Entries, IReadOnlyList<CategoryInfo> Categories, ArtLibrary Arts, IReadOnlyList<MergePair> Pairs,
    IReadOnlyList<NameRules> Names)
{
    /// <summary>Art the UI needs besides the catalogue's emojis.</summary>
    public static readonly string[] UiArt =
    [
        "1f512", "2b50", "1f3c6", "2699", "2139", "1f4a1", "23f1", "1f38a", "1f389", "1f3e0", "1f3b5", "1f50a", "1f507",
        "1f4f3", "2705", "274c", "1f451", "1f4da", "1f4d6", "1f3c5", "1f381", "1f4fa", "1f514", "2728", "1f31f", "1f525",
        "1f60e", "1f973", "1f355", "1f436", "1f431", "1f98a", "1f43c", "1f42f", "1f981", "1f428", "1f430", "1f438",
        "1f984", "1f427", "1f435", "1f437", "1f42e", "1f43b", "1f439", "1f42d", "1f414", "1f424", "1f47b", "1f47d",
        "1f63a", "1f638", "1f639", "1f63b", "1f63c", "1f640", "1f648", "1f649", "1f64a", "1f916",
        "23f3", "1f4e2",
    ];

    /// <summary>UI art drawn from round faces, which the avatars recolour.</summary>
    public static readonly string[] UiFaces = ["1f60e", "1f973"];

    /// <summary>
    /// With withTable false the merge table is not read and Pairs is empty, so EmojiJobs.Merged
    /// yields no jobs.
    /// </summary>
    public static Content Load(RepoPaths paths, bool withTable = true)
    {
        var entries = CatalogueReader.ReadFile(paths.Catalogue);
        var categories = CategoryInfo.ReadFile(paths.Categories);
        // Names can repeat here, for example when a category icon is also a catalogue entry;
        // nothing in this method removes the duplicates.
        var names = entries.Select(e => e.FileName).Concat(categories.Select(c => c.Icon)).Concat(UiArt);
        var faceCategories = categories.Where(c => c.Kind == ArtKind.Face).Select(c => c.Number).ToHashSet();
        // UiFaces is added by hand because UI art has no category of its own to mark it as a face.
        var faces = entries.Where(e => faceCategories.Contains(e.Category)).Select(e => e.FileName).Concat(UiFaces)
            .ToHashSet(StringComparer.Ordinal);
        var creatureCategories = categories.Where(c => c.Kind == ArtKind.Creature).Select(c => c.Number).ToHashSet();
        var creatures = entries.Where(e => creatureCategories.Contains(e.Category)).Select(e => e.FileName).ToHashSet(StringComparer.Ordinal);
        var arts = ArtLibrary.Load(paths.Svg, names, faces, creatures);
        // Holds catalogue names only, so category icons and UI art do not count as known to the
        // merge table unless they are also entries.
        var known = entries.Select(e => e.FileName).ToHashSet(StringComparer.Ordinal);
        var pairs = withTable ? MergeTable.ReadFile(paths.MergeTable, known) : [];
        return new Content(entries, categories, arts, pairs, NameRules.ReadAll(paths.Names));
    }

    public ArtKind KindOf(EmojiEntry entry)
    {
        // An entry whose category number is not listed counts as a Thing.
        var kind = Categories.FirstOrDefault(c => c.Number == entry.Category)?.Kind ?? ArtKind.Thing;
        // A face category is not enough: art without FaceParts has no base or features to work
        // with, so it is demoted to Thing.
        return kind == ArtKind.Face && !Arts[entry.FileName].IsFace ? ArtKind.Thing : kind;
    }
}
