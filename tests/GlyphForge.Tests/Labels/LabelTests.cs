/*
 * Guards the word labels among the resources in two ways. The shipped pictures are measured for
 * size, amount of ink and clear edges, and the whole set is then drawn again and compared byte for
 * byte. A change to the art, font or label styles therefore needs the resources regenerated.
 */
using GlyphForge.Labels;
using GlyphForge.Ui;
using SkiaSharp;

namespace GlyphForge.Tests.Labels;

public class LabelTests
{
    private static readonly string Shipped = Path.Combine(TestRepo.Paths.Resources, "UI", "Labels");

    [Theory]
    [InlineData("new_2")]
    [InlineData("new_3")]
    [InlineData("new_4")]
    [InlineData("new_5")]
    [InlineData("new_6")]
    [InlineData("challenge_0")]
    [InlineData("challenge_1")]
    [InlineData("challenge_2")]
    [InlineData("challenge_3")]
    public void Shipped_label_is_150_high_fits_its_word_and_is_not_cut_off(string name)
    {
        using var label = SKBitmap.Decode(Path.Combine(Shipped, name + ".png"));

        // Decode returns null, without throwing, for a picture it can't read.
        Assert.NotNull(label);
        Assert.Equal(150, label.Height);
        Assert.InRange(label.Width, 200, 640);
        var opaque = 0;
        var edge = 0;
        for (var y = 0; y < label.Height; y++)
        {
            for (var x = 0; x < label.Width; x++)
            {
                var alpha = label.GetPixel(x, y).Alpha;
                opaque += alpha == 255 ? 1 : 0;
                // Of the outermost pixels only the strongest alpha is kept, so one solid pixel on
                // any side is enough to fail.
                var border = x == 0 || y == 0 || x == label.Width - 1 || y == label.Height - 1;
                edge = border ? Math.Max(edge, alpha) : edge;
            }
        }

        // Between a quarter and three quarters of the pixels must be fully opaque. A label 400
        // wide has 60000 pixels, so 15000 to 45000 pass; a nearly empty or nearly filled picture
        // doesn't.
        Assert.InRange(opaque, label.Width * label.Height / 4, label.Width * label.Height * 3 / 4);
        // Alpha up to 7 is let through, so a faint trace at the border is no failure.
        Assert.True(edge < 8, $"{name} reaches the picture's edge (alpha {edge}), so part of it is cut off");
    }

    [Fact]
    public void Labels_come_out_exactly_as_shipped()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        using var typeface = TitleFont.Open(TestRepo.Paths.Fonts);
        LabelWriter.Write(TestRepo.Content.Arts, typeface, folder);

        var names = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Comparing names first catches a missing or extra file, which the loop over the styles
        // could pass by.
        Assert.Equal(Directory.GetFiles(Shipped).Select(Path.GetFileName).Order(StringComparer.Ordinal), names);
        foreach (var style in LabelSet.All)
        {
            var file = style.Name + ".png";
            Assert.True(File.ReadAllBytes(Path.Combine(folder, file)).SequenceEqual(File.ReadAllBytes(Path.Combine(Shipped, file))),
                file + " differs from the shipped one: regenerate the resources");
        }
    }
}
