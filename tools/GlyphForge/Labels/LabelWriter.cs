using GlyphForge.Art;
using GlyphForge.Output;
using GlyphForge.Ui;
using SkiaSharp;

namespace GlyphForge.Labels;

/// <summary>Writes the word-art labels to UI/Labels, and a sheet of them on the game's backgrounds to look at.</summary>
internal static class LabelWriter
{
    public static void Write(ArtLibrary arts, SKTypeface typeface, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var style in LabelSet.All)
        {
            File.WriteAllBytes(Path.Combine(folder, style.Name + ".png"), WordArt.Png(style, typeface, arts));
        }
    }

    /// <summary>Every label on the win board's white and on the screen's warm background, one row each.</summary>
    public static void Sheet(ArtLibrary arts, SKTypeface typeface, string path)
    {
        var labels = LabelSet.All.Select(s => WordArt.Png(s, typeface, arts)).ToList();
        const int gap = 20;
        const int column = 680;
        var height = labels.Count * (WordArt.Height + gap) + gap;
        var png = Picture.TrueColourPng(2 * column, height, canvas =>
        {
            LogoArt.Background(canvas, 2 * column, height);
            using var white = new SKPaint { Color = UiColours.Panel };
            canvas.DrawRect(0, 0, column, height, white);
            for (var i = 0; i < labels.Count; i++)
            {
                using var image = SKImage.FromEncodedData(labels[i]);
                var y = gap + i * (WordArt.Height + gap);
                canvas.DrawImage(image, (column - image.Width) / 2f, y, SKSamplingOptions.Default);
                canvas.DrawImage(image, column + (column - image.Width) / 2f, y, SKSamplingOptions.Default);
            }
        });
        File.WriteAllBytes(path, png);
        Console.WriteLine($"sheet of {labels.Count} labels -> {path}");
    }
}
