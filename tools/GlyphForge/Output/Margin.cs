using GlyphForge.Art;

namespace GlyphForge.Output;

/// <summary>Keeps a drawing off the picture's edges: what would reach them is shrunk about the middle.</summary>
internal static class Margin
{
    /// <summary>Transparent pixels kept on every side.</summary>
    public const int Pixels = 2;

    /// <summary>
    /// The drawing, shrunk as far as it must be. It is measured on a canvas twice as wide, so the
    /// parts and soft shadows that would run past the picture's edge count too.
    /// </summary>
    public static Action<Stage> Inside(int pixels, Action<Stage> draw)
    {
        var probe = Picture.Render(2 * pixels, stage =>
        {
            stage.Canvas.Scale(0.5f);
            stage.Canvas.Translate(Stage.Size / 2, Stage.Size / 2);
            draw(stage);
        });
        var reach = 0f;
        for (var y = 0; y < 2 * pixels; y++)
        {
            for (var x = 0; x < 2 * pixels; x++)
            {
                if (probe[y * 2 * pixels + x] >> 24 != 0)
                {
                    reach = Math.Max(reach, Math.Max(Math.Abs(x + 0.5f - pixels), Math.Abs(y + 0.5f - pixels)) + 0.5f);
                }
            }
        }

        var room = pixels / 2f - Pixels;
        if (reach <= room)
        {
            return draw;
        }

        var scale = room / reach;
        return stage =>
        {
            var canvas = stage.Canvas;
            canvas.Save();
            canvas.Translate(Stage.Size / 2, Stage.Size / 2);
            canvas.Scale(scale);
            canvas.Translate(-Stage.Size / 2, -Stage.Size / 2);
            draw(stage);
            canvas.Restore();
        };
    }
}
