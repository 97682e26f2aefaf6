using SkiaSharp;

namespace GlyphForge.Art;

/// <summary>
/// How an emoji's art is built from its top-level shapes: the main part (the biggest shape: a
/// creature's head, a balloon's body, a tree's crown), the details drawn on it (eyes, windows,
/// spots: later shapes lying wholly inside it), the parts above it (ears, horns, a stalk) and the
/// rest. Art drawn as one group has no anatomy.
/// </summary>
internal sealed class ArtAnatomy
{
    private ArtAnatomy(IReadOnlyList<ShapePart> shapes, ShapePart main)
    {
        Shapes = shapes;
        Main = main;
        Details = [.. shapes.Where(s => s.Index > main.Index && s.Within(main.Bounds))];
        var details = Details.ToHashSet();
        Above = [.. shapes.Where(s => s != main && !details.Contains(s) && s.Bounds.MidY < main.Bounds.Top + main.Bounds.Height * 0.3f)];
        var total = shapes.Sum(s => s.Area);
        MainShare = main.Area / Math.Max(1f, total);
    }

    public IReadOnlyList<ShapePart> Shapes { get; }

    public ShapePart Main { get; }

    public IReadOnlyList<ShapePart> Details { get; }

    public IReadOnlyList<ShapePart> Above { get; }

    /// <summary>The main part's share of all the shapes' area.</summary>
    public float MainShare { get; }

    public static ArtAnatomy? Of(IReadOnlyList<ShapePart> shapes) =>
        shapes.Count < 2 ? null : new ArtAnatomy(shapes, shapes.MaxBy(s => s.Area)!);

    /// <summary>The shapes other than the main part and its details, behind (drawn before it) or in front.</summary>
    public IEnumerable<ShapePart> Around(bool behind) =>
        Shapes.Where(s => s != Main && !Details.Contains(s) && (s.Index < Main.Index) == behind);

    /// <summary>One picture of the given shapes, in drawing order.</summary>
    public static SKPicture Join(IEnumerable<ShapePart> parts)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, SvgParts.Units, SvgParts.Units));
        foreach (var part in parts.OrderBy(p => p.Index))
        {
            canvas.DrawPicture(part.Picture);
        }

        return recorder.EndRecording();
    }
}
