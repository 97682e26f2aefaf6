using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>
/// The first source's shape made of the second's material: the first's silhouette filled with a
/// close-up of the second (its colours and texture), or where the second has no texture to show,
/// with a print of little seconds, shaded by the first's own lines and shadows, so the form stays
/// the first's and the stuff is the second's.
/// </summary>
internal static class MadeOfRecipe
{
    private const float Size = 92;

    /// <summary>
    /// The second needs a texture of its own (spots, seams, toppings on its main part): a plain colour
    /// would only tint the first. Two thin shapes, neither able to carry the other as an emblem, have
    /// nothing better.
    /// </summary>
    public static bool Fits(SourceArt first, SourceArt second) =>
        first != second && !second.IsFace
        && (CloseUp(first, second) || (!EmblemRecipe.Fits(first, second) && !EmblemRecipe.Fits(second, first)));

    /// <summary>A close-up shows the second's texture on a first full enough to hold it.</summary>
    private static bool CloseUp(SourceArt first, SourceArt second) => !second.IsCreature && first.Fill > 0.4f && IsTextured(second);

    /// <summary>Little seconds in staggered rows over the first's place, tilted by turns, small enough for a thin first to show several.</summary>
    private static void Print(Stage stage, SKRect placed, SourceArt second, SKPaint paint)
    {
        var tile = Math.Clamp(Math.Min(placed.Width, placed.Height) * 0.3f, 11f, 17f);
        var step = tile * 1.2f;
        var row = 0;
        for (var y = placed.Top + tile / 2; y < placed.Bottom + tile / 2; y += step, row++)
        {
            var column = 0;
            for (var x = placed.Left + (row % 2 == 0 ? tile / 2 : tile / 2 + step / 2); x < placed.Right + tile / 2; x += step, column++)
            {
                stage.Draw(second, x, y, tile, (row + column) % 2 == 0 ? -12 : 12, paint);
            }
        }
    }

    /// <summary>Two or more details on the main part, in colours well apart from it, covering a good share of it.</summary>
    private static bool IsTextured(SourceArt art)
    {
        if (art.Anatomy is not { MainShare: > 0.3f } anatomy)
        {
            return false;
        }

        var main = anatomy.Main.Colour;
        var marks = anatomy.Details.Where(d => Math.Abs(d.Colour.Red - main.Red) + Math.Abs(d.Colour.Green - main.Green)
            + Math.Abs(d.Colour.Blue - main.Blue) > 90).ToList();
        return marks.Count >= 2 && marks.Sum(d => d.Area) > 0.2f * anatomy.Main.Area;
    }

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        var canvas = stage.Canvas;
        var placed = Stage.Placed(first, 50, 50, Size);
        var closeUp = CloseUp(first, second);
        canvas.SaveLayer();
        var ground = closeUp ? second.MainColour : Tints.Lighter(second.MainColour, 0.6f);
        using (var colour = new SKPaint { ColorFilter = Tints.Skin(first.MainColour, ground) })
        {
            stage.Draw(first, 50, 50, Size, 0, colour);
        }

        using (var material = new SKPaint { BlendMode = SKBlendMode.SrcATop })
        {
            if (!closeUp)
            {
                Print(stage, placed, second, material);
            }
            else
            {
                // A close-up of the second's main part, its texture, covering the first.
                var surface = second.Anatomy!.Main.Bounds;
                var cover = Math.Max(placed.Width, placed.Height) * 1.1f * Math.Max(second.Bounds.Width, second.Bounds.Height)
                    / Math.Min(surface.Width, surface.Height);
                var scale = cover / Math.Max(second.Bounds.Width, second.Bounds.Height);
                var centre = Stage.CentreOf(first, 50, 50, Size);
                stage.Draw(second, centre.X - (surface.MidX - second.Bounds.MidX) * scale, centre.Y - (surface.MidY - second.Bounds.MidY) * scale, cover, 0, material);
            }
        }

        using (var shade = new SKPaint { BlendMode = SKBlendMode.Multiply, ColorFilter = Tints.Shade(first.MainColour) })
        {
            stage.Draw(first, 50, 50, Size, 0, shade);
        }

        canvas.Restore();
        if (first.IsFace)
        {
            // A face keeps its expression clear of the material's pattern.
            stage.Draw(first, first.Face!.Features, 50, 50, Size);
        }
    }
}
