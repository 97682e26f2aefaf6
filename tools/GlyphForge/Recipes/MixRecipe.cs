using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// One face made of two: the first face's round base in the stronger base colour of the two, and
/// features taken from both faces. Of the ways to share the features out (the first's eyes with
/// the second's mouth, the other way round, or one eye of each with either mouth, unless a hat or
/// glasses would be cut in two), the one that shows most of the face that shows less wins, so both
/// faces' marks (heart eyes, tears, blush, glasses, tongues) show in the result.
/// </summary>
internal static class MixRecipe
{
    /// <summary>Upper features crossing the middle with more ink than this are never cut in two.</summary>
    private const double MaxCutInk = 12;

    private static readonly SKRect Everything = new(-SvgParts.Units, -SvgParts.Units, 2 * SvgParts.Units, 2 * SvgParts.Units);

    /// <summary>The ways to share out the features: upper left, upper right and lower half, each from the first face or not.</summary>
    private static readonly (bool LeftEye, bool RightEye, bool Mouth)[] Shares =
        [(true, true, false), (false, false, true), (true, false, false), (true, false, true)];

    public static bool Fits(SourceArt first, SourceArt second) => first.IsFace && second.IsFace && first != second;

    public static void Draw(Stage stage, SourceArt first, SourceArt second) => Draw(stage, first, second, BestShare(first, second));

    /// <summary>
    /// The share that gives the weaker of the two faces the most to show: each face's parts count
    /// by how much they change the other face (<see cref="Ink"/>). Near ties go to the earlier share.
    /// </summary>
    private static (bool LeftEye, bool RightEye, bool Mouth) BestShare(SourceArt first, SourceArt second)
    {
        var a = Ink.Contrast(first.Face!, second.Face!);
        var b = Ink.Contrast(second.Face!, first.Face!);
        var cuttable = Math.Max(Ink.Middle(first.Face!), Ink.Middle(second.Face!)) < MaxCutInk;
        var best = Shares[0];
        var bestScore = -1.0;
        foreach (var share in Shares.Where(s => cuttable || s.LeftEye == s.RightEye))
        {
            var mine = (share.LeftEye ? a.Left : 0) + (share.RightEye ? a.Right : 0) + (share.Mouth ? a.Lower : 0);
            var theirs = (share.LeftEye ? 0 : b.Left) + (share.RightEye ? 0 : b.Right) + (share.Mouth ? 0 : b.Lower);
            var score = Math.Min(mine, theirs);
            if (score > bestScore * 1.05)
            {
                (best, bestScore) = (share, score);
            }
        }

        return best;
    }

    private static void Draw(Stage stage, SourceArt first, SourceArt second, (bool LeftEye, bool RightEye, bool Mouth) share)
    {
        var a = first.Face!;
        var b = second.Face!;
        var colour = IsPlainYellow(a.BaseColour) && !IsPlainYellow(b.BaseColour) ? b.BaseColour : a.BaseColour;
        using var paint = new SKPaint { ColorFilter = Tints.Flat(colour) };
        var (cx, cy, size) = Placement(first);
        stage.DrawIn(a.BaseBounds, a.Base, cx, cy, size, 0, paint);

        Part(share.LeftEye ? a : b, upper: true, left: true);
        Part(share.RightEye ? a : b, upper: true, left: false);
        Part(share.Mouth ? a : b, upper: false, left: false);

        void Part(FaceParts face, bool upper, bool left)
        {
            var keep = !upper ? Everything
                : left ? Everything with { Right = face.BaseBounds.MidX }
                : Everything with { Left = face.BaseBounds.MidX };
            stage.DrawPart(face.BaseBounds, upper ? face.Upper : face.Lower, keep, cx, cy, size);
        }
    }

    /// <summary>Where the base sits so that whatever the first face has beyond it (a hat, hands) still fits.</summary>
    public static (float Cx, float Cy, float Size) Placement(SourceArt face)
    {
        var full = face.Bounds;
        var round = face.Face!.BaseBounds;
        var scale = 94f / Math.Max(full.Width, full.Height);
        return (50 + (round.MidX - full.MidX) * scale, 50 + (round.MidY - full.MidY) * scale,
            Math.Max(round.Width, round.Height) * scale);
    }

    private static bool IsPlainYellow(SKColor colour)
    {
        colour.ToHsv(out var hue, out var saturation, out _);
        return hue is > 38 and < 55 && saturation > 50;
    }
}
