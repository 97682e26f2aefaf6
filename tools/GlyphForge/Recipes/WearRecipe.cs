using GlyphForge.Art;
using SkiaSharp;

namespace GlyphForge.Recipes;

/// <summary>The first source wears the second: hats sit straight on its head, glasses on its eyes.</summary>
internal static class WearRecipe
{
    private static readonly HashSet<string> Hats = ["1f451", "1f3a9", "1f452", "1f393", "1f9e2", "26d1"];
    private static readonly HashSet<string> Glasses = ["1f453", "1f576", "1f97d"];

    /// <summary>Only what is worn on a head or a face: anything else up there reads as a sticker.</summary>
    public static bool Fits(SourceArt first, SourceArt second) =>
        first != second && (Hats.Contains(second.Name) || Glasses.Contains(second.Name));

    public static void Draw(Stage stage, SourceArt first, SourceArt second)
    {
        if (Glasses.Contains(second.Name))
        {
            stage.Draw(first, 50, 52, 90);
            var face = Stage.Placed(first, 50, 52, 90);
            stage.Lifted(second, face.MidX, face.Top + face.Height * 0.42f, face.Width * 0.8f);
            return;
        }

        stage.Draw(first, 50, 62, 72);
        PutOn(stage, Stage.Placed(first, 50, 62, 72), second);
    }

    /// <summary>Puts the hat on top of what was drawn in <paramref name="head"/>.</summary>
    public static void PutOn(Stage stage, SKRect head, SourceArt hat)
    {
        var upright = Hats.Contains(hat.Name);
        var size = upright ? 50f : 44f;
        var placed = Stage.Placed(hat, 0, 0, size);
        var overlap = upright ? 0.42f : 0.3f;
        var cy = Math.Max(head.Top + placed.Height * (0.5f - overlap), placed.Height / 2 + 1);
        var cx = upright ? head.MidX : head.MidX + head.Width * 0.14f;
        stage.Lifted(hat, cx, cy, size, upright ? 0 : 14);
    }
}
