using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// The first source's main part (a balloon's body, a tree's crown, a creature's head) is the second
/// source: the second drawn where that part was, with the first's other parts round it. A
/// creature keeps its eyes, nose and mouth on the new head.
/// </summary>
internal static class PartSwapRecipe
{
    private const float Size = 90;

    /// <summary>A main part big enough to carry the second, with enough of the first round it to show whose it is.</summary>
    public static bool Fits(SourceArt first, SourceArt second) =>
        first != second && !first.IsFace && !second.IsFace && first.Anatomy is { MainShare: > 0.3f and < 0.8f } anatomy
        && anatomy.Main.Bounds.Width * anatomy.Main.Bounds.Height > 0.2f * first.Bounds.Width * first.Bounds.Height
        && IsBody(anatomy.Main) && Shows(anatomy);

    /// <summary>
    /// Enough of the first is left round the part to tell whose it is (what lies behind the part's
    /// place counts only where the second cannot cover it), and what is drawn in front of the part
    /// leaves the second in view.
    /// </summary>
    private static bool Shows(ArtAnatomy anatomy)
    {
        var main = anatomy.Main.Bounds;
        var behind = anatomy.Around(behind: true).Sum(s => s.Area * (1 - Overlap(s.Bounds, main)));
        var front = anatomy.Around(behind: false).ToList();
        var inFront = front.Sum(s => Overlap(s.Bounds, main) * s.Area);
        return behind + front.Sum(s => s.Area) > 0.12f * anatomy.Shapes.Sum(s => s.Area) && inFront < 0.2f * anatomy.Main.Area;
    }

    /// <summary>The share of <paramref name="part"/> lying inside <paramref name="frame"/>.</summary>
    private static float Overlap(SKRect part, SKRect frame)
    {
        var inside = SKRect.Intersect(part, frame);
        return inside.Width * inside.Height / Math.Max(0.01f, part.Width * part.Height);
    }

    /// <summary>A part full and squat enough to be a body, not a handle or a stick.</summary>
    private static bool IsBody(ShapePart part) =>
        part.Area > 0.45f * part.Bounds.Width * part.Bounds.Height
        && Math.Min(part.Bounds.Width, part.Bounds.Height) > 0.4f * Math.Max(part.Bounds.Width, part.Bounds.Height);

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var keepDetails = first.IsCreature;
        var anatomy = first.Anatomy!;
        var scale = Size / Math.Max(first.Bounds.Width, first.Bounds.Height);
        var main = anatomy.Main.Bounds;
        var cx = 50 + (main.MidX - first.Bounds.MidX) * scale;
        var cy = 50 + (main.MidY - first.Bounds.MidY) * scale;
        using (var behind = ArtAnatomy.Join(anatomy.Around(behind: true)))
        {
            stage.Draw(first, behind, 50, 50, Size);
        }

        stage.Draw(second, cx, cy, Math.Max(main.Width, main.Height) * scale * 1.05f);
        using (var front = ArtAnatomy.Join(anatomy.Around(behind: false).Concat(keepDetails ? anatomy.Details : [])))
        {
            stage.Draw(first, front, 50, 50, Size);
        }
    }
}
