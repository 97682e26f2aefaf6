/*
 * Checks that names are split at hyphens and each part gets a "u", even an empty one: "a--b"
 * becomes "ua-u-ub".
 */
using GlyphForge.Catalogue;

namespace GlyphForge.Tests.Catalogue;

public class MergedNameTests
{
    [Theory]
    [InlineData("1f600", "u1f600")]
    [InlineData("1f469-200d-1f373", "u1f469-u200d-u1f373")]
    [InlineData("a--b", "ua-u-ub")]
    [InlineData("", "u")]
    public void Prefixes_every_part_with_u(string fileName, string converted) =>
        Assert.Equal(converted, MergedName.Convert(fileName));

    /// <summary>
    /// The order shows in the name, so a swapped pair names another picture.
    /// </summary>
    [Fact]
    public void Joins_the_pair_in_the_given_order() =>
        Assert.Equal("u1f3f3-ufe0f_u1f600", MergedName.Of("1f3f3-fe0f", "1f600"));
}
