using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// A thing comes alive: the face's eyes and mouth drawn on the other source. When the face comes
/// first, the thing also takes the face's skin colour, so the two orders give two pictures.
/// </summary>
internal static class AliveRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first.IsFace != second.IsFace;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var (face, host) = first.IsFace ? (first, second) : (second, first);
        using (var skin = new SKPaint { ColorFilter = first.IsFace ? Tints.Skin(host.MainColour, face.SkinColour) : null })
        {
            stage.Draw(host, 50, 50, 92, 0, skin);
        }

        var placed = Stage.Placed(host, 50, 50, 92);
        var centre = Stage.CentreOf(host, 50, 50, 92);
        var cx = (centre.X * 2 + placed.MidX) / 3;
        var cy = (centre.Y * 2 + placed.MidY) / 3;
        var size = Math.Clamp(Math.Min(placed.Width, placed.Height) * 0.7f, 34f, 62f);
        stage.Rimmed(face.Face!.BaseBounds, face.Face.Features, cx, cy, size, 0, 1.8f);
    }
}
