/*
 * Draws mixes of two faces and counts pixels close to each face's typical colour. This shows that
 * a feature survived without tying the test to exact shapes or positions.
 */
using GlyphForge.Recipes;

namespace GlyphForge.Tests.Recipes;

public class MixRecipeTests
{
    /// <summary>
    /// Written as 0xRRGGBB, while rendered pixels have red in the lowest byte; Near matches up the
    /// channels.
    /// </summary>
    private const uint Hearts = 0xDD2E44, Tears = 0x5DADEC, Glasses = 0x292F33, Blush = 0xFF7892, Tongue = 0xE8596E;

    /// <summary>Each face's own mark (heart eyes, tears, dark glasses, blush, tongue) shows in the mix of the two.</summary>
    [Theory]
    [InlineData("1f600", "1f60d", new[] { Hearts })]
    [InlineData("1f602", "1f60d", new[] { Tears, Hearts })]
    [InlineData("1f60e", "1f602", new[] { Glasses, Tears })]
    [InlineData("1f60a", "1f602", new[] { Blush, Tears })]
    [InlineData("1f61c", "1f60e", new[] { Tongue, Glasses })]
    public void A_face_mix_keeps_the_marks_of_both_faces(string first, string second, uint[] marks)
    {
        var arts = TestRepo.Content.Arts;

        var pixels = GlyphForge.Output.Picture.Render(160, stage => RecipeBook.Draw(stage, Recipe.Mix, arts[first], arts[second]));

        // Faint pixels are ignored, and more than 60 solid ones are needed, so a few blended edge
        // pixels can't pass for a mark.
        Assert.All(marks, mark => Assert.True(pixels.Count(p => p >> 24 > 200 && Near(p, mark)) > 60, $"no {mark:X6} in the mix"));
    }

    /// <summary>
    /// Adds up the three channel differences: 13 off in each makes 39 and passes, 14 in each makes
    /// 42 and doesn't.
    /// </summary>
    private static bool Near(uint abgr, uint rgb) =>
        Math.Abs((int)(abgr & 0xFF) - (int)(rgb >> 16)) + Math.Abs((int)((abgr >> 8) & 0xFF) - (int)((rgb >> 8) & 0xFF))
        + Math.Abs((int)((abgr >> 16) & 0xFF) - (int)(rgb & 0xFF)) < 40;
}
