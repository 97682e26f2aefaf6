using GlyphForge.Art;
using GlyphForge.Merging;
using GlyphForge.Output;
using GlyphForge.Recipes;
using SkiaSharp;

namespace GlyphForge.Build;

/// <summary>The pictures of the collection: every source emoji and every merged pair.</summary>
internal static class EmojiJobs
{
    public const int SourcePixels = 128;
    public const int MergedPixels = 160;

    /// <summary>The lobby's hero: a merged picture shown 440 canvas units wide, made at that size and a little more.</summary>
    public const int HeroPixels = 512;

    private static readonly SKRect ViewBox = new(0, 0, SvgParts.Units, SvgParts.Units);

    public static IEnumerable<PictureJob> Sources(Content content) =>
        content.Entries.Select(e => Source(content.Arts[e.FileName], e.FileName + ".png", SourcePixels));

    public static IEnumerable<PictureJob> Merged(Content content) =>
        content.Pairs.Select(p => Merged(content.Arts, p));

    /// <summary>The emoji as drawn, in its own square.</summary>
    public static PictureJob Source(SourceArt art, string fileName, int pixels) =>
        new(fileName, pixels, stage => stage.DrawIn(ViewBox, art.Full, 50, 50, Stage.Size));

    /// <summary>The merged picture by its recipe, kept off the edges.</summary>
    public static PictureJob Merged(ArtLibrary arts, MergePair pair) => Merged(arts, pair, pair.Name + ".png", MergedPixels);

    /// <summary>A merged picture by its recipe at another size, under another name.</summary>
    public static PictureJob Merged(ArtLibrary arts, MergePair pair, string fileName, int pixels) =>
        new(fileName, pixels, Margin.Inside(pixels, stage => RecipeBook.Draw(stage, pair.Recipe, arts[pair.First], arts[pair.Second])));
}
