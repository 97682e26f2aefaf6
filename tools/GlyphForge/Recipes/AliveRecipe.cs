using GlyphForge.Art;

namespace GlyphForge.Recipes;

/// <summary>A thing comes alive: the face's eyes and mouth drawn on the other source.</summary>
internal static class AliveRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first.IsFace != second.IsFace;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var (face, host) = first.IsFace ? (first, second) : (second, first);
        stage.Draw(host, 50, 50, 92);
        var placed = Stage.Placed(host, 50, 50, 92);
        var centre = Stage.CentreOf(host, 50, 50, 92);
        var cx = (centre.X * 2 + placed.MidX) / 3;
        var cy = (centre.Y * 2 + placed.MidY) / 3;
        var size = Math.Clamp(Math.Min(placed.Width, placed.Height) * 0.7f, 34f, 62f);
        stage.Rimmed(face.Face!.BaseBounds, face.Face.Features, cx, cy, size, 0, 1.1f);
    }
}
