using System.Collections.Concurrent;
using System.Xml.Linq;

namespace GlyphForge.Art;

/// <summary>The source art of every emoji the build needs, loaded once from the SVG folder.</summary>
internal sealed class ArtLibrary
{
    private readonly IReadOnlyDictionary<string, SourceArt> arts;

    private ArtLibrary(IReadOnlyDictionary<string, SourceArt> arts) => this.arts = arts;

    public SourceArt this[string name] => arts[name];

    public int Count => arts.Count;

    /// <summary>
    /// Loads the named emojis in parallel; a missing SVG stops the load with its name. Only the
    /// <paramref name="faces"/> are taken apart as faces: many other emojis also start with a big disc;
    /// the <paramref name="creatures"/> are animals with faces of their own.
    /// </summary>
    public static ArtLibrary Load(string svgFolder, IEnumerable<string> names, ISet<string> faces, ISet<string> creatures)
    {
        var wanted = names.Distinct(StringComparer.Ordinal).ToList();
        var missing = wanted.FirstOrDefault(n => !File.Exists(PathOf(svgFolder, n)));
        if (missing is not null)
        {
            throw new FileNotFoundException($"source art \"{missing}.svg\" is missing from {svgFolder}", PathOf(svgFolder, missing));
        }

        var loaded = new ConcurrentDictionary<string, SourceArt>(StringComparer.Ordinal);
        Parallel.ForEach(wanted, name => loaded[name] = LoadOne(name, File.ReadAllText(PathOf(svgFolder, name)), faces.Contains(name), creatures.Contains(name)));
        return new ArtLibrary(new Dictionary<string, SourceArt>(loaded, StringComparer.Ordinal));
    }

    public static SourceArt LoadOne(string name, string svgText, bool face, bool creature = false)
    {
        var full = SvgParts.Picture(svgText);
        var svg = XDocument.Parse(svgText);
        return new SourceArt(name, full, face ? FaceSplitter.Split(svg) : null, ArtMeasure.Of(full), ArtAnatomy.Of(ShapesOf(svg)), creature);
    }

    private static List<ShapePart> ShapesOf(XDocument svg)
    {
        var shapes = new List<ShapePart>();
        foreach (var element in SvgParts.Shapes(svg))
        {
            var picture = SvgParts.Picture(svg, [element]);
            var measure = ArtMeasure.Of(picture);
            if (measure.Bounds.IsEmpty)
            {
                picture.Dispose();
                continue;
            }

            shapes.Add(new ShapePart(shapes.Count, picture, measure.Bounds, measure.Fill * measure.Bounds.Width * measure.Bounds.Height, measure.MainColour));
        }

        return shapes;
    }

    public static string PathOf(string svgFolder, string name) => Path.Combine(svgFolder, name + ".svg");
}
