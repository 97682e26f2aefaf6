using SkiaSharp;

namespace GlyphForge.Labels;

/// <summary>A label's word as one outline: its letters wobbled, set along an arch (ends dropping by the style's arch) and tilted.</summary>
internal static class WordShape
{
    public static SKPath Of(LabelStyle style, SKTypeface typeface)
    {
        using var font = new SKFont(typeface, style.FontSize);
        var glyphs = font.GetGlyphs(style.Text);
        var positions = font.GetGlyphPositions(glyphs);
        var widths = font.GetGlyphWidths(glyphs);
        var middle = (positions[^1].X + widths[^1]) / 2;
        var radius = style.Arch > 0 ? (middle * middle + style.Arch * style.Arch) / (2 * style.Arch) : 0;
        using var builder = new SKPathBuilder();
        for (var i = 0; i < glyphs.Length; i++)
        {
            using var letter = font.GetGlyphPath(glyphs[i]);
            var centre = positions[i].X + widths[i] / 2;
            var wobble = SKMatrix.CreateRotationDegrees(i % 2 == 0 ? -style.Wobble : style.Wobble, 0, -style.FontSize * 0.35f);
            var matrix = SKMatrix.CreateTranslation(-widths[i] / 2, 0).PostConcat(wobble).PostConcat(Along(centre - middle, radius));
            builder.AddPath(letter, in matrix);
        }

        var word = builder.Detach();
        word.Transform(SKMatrix.CreateRotationDegrees(style.Tilt));
        return word;
    }

    /// <summary>The word with every hole filled (the insides of o, e, a), for the rim and shadow round it, which would leave dots in them.</summary>
    public static SKPath Solid(SKPath word)
    {
        using var union = new SKPath.OpBuilder();
        foreach (var contour in Contours(word))
        {
            using (contour)
            {
                union.Add(contour, SKPathOp.Union);
            }
        }

        var solid = new SKPath();
        return union.Resolve(solid) ? solid : throw new InvalidOperationException("cannot fill the holes of the word outline");
    }

    /// <summary>Each contour of the path as a path of its own; a contour ends at a close or where the next one moves off.</summary>
    private static List<SKPath> Contours(SKPath path)
    {
        var contours = new List<SKPath>();
        using var builder = new SKPathBuilder();
        var open = false;
        void Finish()
        {
            if (open)
            {
                contours.Add(builder.Detach());
                open = false;
            }
        }

        using var iterator = path.CreateRawIterator();
        var points = new SKPoint[4];
        for (var verb = iterator.Next(points); verb != SKPathVerb.Done; verb = iterator.Next(points))
        {
            if (verb is SKPathVerb.Move)
            {
                Finish();
                builder.MoveTo(points[0]);
                open = true;
            }
            else if (verb is SKPathVerb.Close)
            {
                builder.Close();
                Finish();
            }
            else
            {
                Continue(builder, verb, points, iterator);
            }
        }

        Finish();
        return contours;
    }

    private static void Continue(SKPathBuilder builder, SKPathVerb verb, SKPoint[] points, SKPath.RawIterator iterator)
    {
        switch (verb)
        {
            case SKPathVerb.Line:
                builder.LineTo(points[1]);
                break;
            case SKPathVerb.Quad:
                builder.QuadTo(points[1], points[2]);
                break;
            case SKPathVerb.Conic:
                builder.ConicTo(points[1], points[2], iterator.ConicWeight());
                break;
            case SKPathVerb.Cubic:
                builder.CubicTo(points[1], points[2], points[3]);
                break;
        }
    }

    /// <summary>Where a letter whose centre lies <paramref name="offset"/> from the word's middle goes on the arch, turned to follow it.</summary>
    private static SKMatrix Along(float offset, float radius)
    {
        if (radius is 0)
        {
            return SKMatrix.CreateTranslation(offset, 0);
        }

        var angle = offset / radius;
        return SKMatrix.CreateRotation(angle)
            .PostConcat(SKMatrix.CreateTranslation(radius * MathF.Sin(angle), radius * (1 - MathF.Cos(angle))));
    }
}
