/*
 * Checks ResourcePath.IsValid on strings alone, with no index and no disk.
 */
using Pairfect.Engine.Assets;

namespace Pairfect.Engine.Tests.Assets;

/// <summary>The rule every indexed resource path passes, so that no lookup can leave the resource folder.</summary>
public sealed class ResourcePathTests
{
    /// <summary>
    /// A dot fails only as a whole segment, "." or "..", so "Names/v1.2" passes. Empty segments
    /// fail wherever they fall, which covers leading, trailing and double slashes; a backslash,
    /// colon or NUL fails too, and null gives false rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("Data/emoji_catalogue", true)]
    [InlineData("SourceEmoji/1f600", true)]
    [InlineData("a", true)]
    [InlineData("Names/v1.2", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("Data/../secret", false)]
    [InlineData("Data/./emoji_catalogue", false)]
    [InlineData("Data//emoji_catalogue", false)]
    [InlineData("/Data", false)]
    [InlineData("Data/", false)]
    [InlineData("\\Data", false)]
    [InlineData("Data\\..\\secret", false)]
    [InlineData(":Data", false)]
    [InlineData("C:/Windows", false)]
    [InlineData("Data/a\0b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_names_below_the_root_pass(string? path, bool valid) => Assert.Equal(valid, ResourcePath.IsValid(path));
}
