/*
 * Stacks the first source, a pale glow at its centre and then the second source. The order
 * matters: the glow and the second source use SrcATop, so they show only where something is
 * already painted.
 */
using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>The second source shows inside the first, in a window of the first's palest colour, cut to its shape.</summary>
internal static class InsideRecipe
{
    public static bool Fits(SourceArt first, SourceArt second) => first != second && first.IsRoomy;

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        stage.Draw(first, 50, 50, 94);
        var placed = Stage.Placed(first, 50, 50, 94);
        var centre = Stage.CentreOf(first, 50, 50, 94);
        // The shorter side sets the scale: a height of 60 gives radius 18.6, a glow reaching 23.25
        // and a second source of size 28.8.
        var radius = Math.Min(placed.Width, placed.Height) * 0.31f;
        var light = Tints.Lighter(first.MainColour, 0.82f);
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            BlendMode = SKBlendMode.SrcATop,
            Shader = SKShader.CreateRadialGradient(centre, radius * 1.25f,
                [light.WithAlpha(240), light.WithAlpha(205), light.WithAlpha(0)], [0f, 0.75f, 1f], SKShaderTileMode.Clamp),
        })
        {
            stage.Canvas.DrawCircle(centre, radius * 1.25f, glow);
        }

        using var window = new SKPaint { BlendMode = SKBlendMode.SrcATop };
        stage.Draw(second, centre.X, centre.Y, radius * 1.55f, 0, window);
    }
}
