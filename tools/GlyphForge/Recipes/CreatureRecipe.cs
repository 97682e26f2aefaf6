using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// The first source turned into the second, a creature: the first in the creature's colouring, with
/// the creature's ears (whatever sits above its head) behind its top. A thing also takes the
/// creature's eyes, nose and mouth on its middle; a face or creature keeps its own.
/// </summary>
internal static class CreatureRecipe
{
    private const float Size = 84;

    public static bool Fits(SourceArt first, SourceArt second) =>
        first != second && second.IsCreature && second.Anatomy is { } anatomy && anatomy.Above.Count > 0 && anatomy.Details.Count > 0;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var creature = second.Anatomy!;
        var head = creature.Main.Bounds;
        var body = Stage.Placed(first, 50, 56, Size);
        var bodyTop = first.IsFace ? Top(first.Face!.BaseBounds, first, body) : body.Top;

        // The creature's head frame laid over the first's body, so the ears land on its top.
        var width = Math.Min(body.Width, body.Height) * 0.86f;
        var scale = width / head.Width;
        var headSize = Math.Max(head.Width, head.Height) * scale;
        var headCx = body.MidX;
        var headCy = bodyTop + head.Height * scale / 2 + 2;
        using (var ears = ArtAnatomy.Join(creature.Above))
        {
            stage.DrawIn(head, ears, headCx, headCy, headSize);
        }

        if (first.IsFace)
        {
            using var skin = new SKPaint { ColorFilter = Tints.Flat(creature.Main.Colour) };
            stage.Draw(first, first.Face!.Base, 50, 56, Size, 0, skin);
            stage.Draw(first, first.Face.Features, 50, 56, Size);
            return;
        }

        using (var colour = new SKPaint { ColorFilter = Tints.Skin(first.MainColour, creature.Main.Colour) })
        {
            stage.Draw(first, 50, 56, Size, 0, colour);
        }

        if (first.IsCreature)
        {
            return;
        }

        using var features = ArtAnatomy.Join(creature.Details);
        var centre = Stage.CentreOf(first, 50, 56, Size);
        var size = Math.Clamp(Math.Min(body.Width, body.Height) * 0.8f, 36f, 66f);
        stage.Rimmed(head, features, (centre.X * 2 + body.MidX) / 3, (centre.Y * 2 + body.MidY) / 3, size, 0, 1.4f);
    }

    /// <summary>Where the top of <paramref name="frame"/> (in the art's units) lands when the art is placed in <paramref name="placed"/>.</summary>
    private static float Top(SKRect frame, SourceArt art, SKRect placed) =>
        placed.Top + (frame.Top - art.Bounds.Top) * placed.Width / art.Bounds.Width;
}
