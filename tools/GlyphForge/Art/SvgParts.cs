using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace GlyphForge.Art;

/// <summary>Turns emoji SVG text, or a chosen subset of its top-level shapes, into pictures.</summary>
internal static class SvgParts
{
    /// <summary>Width and height of the emoji art's view box.</summary>
    public const float Units = 36f;

    private static readonly HashSet<string> NonDrawing = ["defs", "title", "desc", "style", "metadata"];

    /// <summary>The top-level shapes of the SVG, in drawing order (definitions left out).</summary>
    public static IReadOnlyList<XElement> Shapes(XDocument svg) =>
        [.. svg.Root!.Elements().Where(e => !NonDrawing.Contains(e.Name.LocalName))];

    /// <summary>A picture of the SVG with only the given top-level shapes (and all definitions).</summary>
    public static SKPicture Picture(XDocument svg, IEnumerable<XElement> keep)
    {
        var kept = keep.ToHashSet();
        var copy = new XElement(svg.Root!.Name, svg.Root.Attributes(),
            svg.Root.Elements().Where(e => NonDrawing.Contains(e.Name.LocalName) || kept.Contains(e)));
        return Picture(copy.ToString(SaveOptions.DisableFormatting));
    }

    /// <summary>Records SVG text into a picture of its own, so no SVG object has to stay alive.</summary>
    public static SKPicture Picture(string svgText)
    {
        using var svg = SKSvg.CreateFromSvg(svgText);
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, Units, Units));
        if (svg.Picture is { } picture)
        {
            canvas.DrawPicture(picture);
        }

        return recorder.EndRecording();
    }
}
