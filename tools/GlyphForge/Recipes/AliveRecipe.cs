using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// A thing or creature comes alive with a face's expression: the face's eyes and mouth drawn on the
/// other source (a creature's own eyes, nose and mouth give way to them). When the face comes
/// first, the other also takes the face's skin colour, so the two orders give two pictures.
/// </summary>
internal static class AliveRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first.IsFace != second.IsFace;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var (face, host) = first.IsFace ? (first, second) : (second, first);
        var bare = host.IsCreature && host.Anatomy is { Details.Count: > 0 } anatomy ? anatomy : null;
        using (var skin = new SKPaint { ColorFilter = first.IsFace ? Tints.Skin(host.MainColour, face.SkinColour) : null })
        using (var body = bare is null ? null : ArtAnatomy.Join(bare.Shapes.Except(bare.Details)))
        {
            stage.Draw(host, body ?? host.Full, 50, 50, 92, 0, skin);
        }

        if (bare is not null)
        {
            var scale = 92 / Math.Max(host.Bounds.Width, host.Bounds.Height);
            var head = bare.Main.Bounds;
            var cx = 50 + (head.MidX - host.Bounds.MidX) * scale;
            var cy = 50 + (head.MidY - host.Bounds.MidY) * scale;
            stage.DrawIn(face.Face!.BaseBounds, face.Face.Features, cx, cy + head.Height * scale * 0.04f, Math.Min(head.Width, head.Height) * scale * 0.92f);
            return;
        }

        var placed = Stage.Placed(host, 50, 50, 92);
        var centre = Stage.CentreOf(host, 50, 50, 92);
        var size = Math.Clamp(Math.Min(placed.Width, placed.Height) * 0.7f, 34f, 62f);
        stage.Rimmed(face.Face!.BaseBounds, face.Face.Features, (centre.X * 2 + placed.MidX) / 3, (centre.Y * 2 + placed.MidY) / 3, size, 0, 1.8f);
    }
}
