/*
 * Pins how ServerLogger.VersionNumber turns a version text and a test group into one number, and
 * which texts it rejects with a FormatException.
 */
using Pairfect.Toolkit.Core.Logging;

namespace Pairfect.Toolkit.Tests.Logging;

public sealed class VersionNumberTests
{
    /// <summary>
    /// A group of -1 leaves the minor part as it is; group 5 with minor part 7 gives 7 * 1000 + 5 =
    /// 7005.
    /// </summary>
    [Theory]
    [InlineData("1.7", -1, 7)]
    [InlineData("1.7", 5, 7005)]
    [InlineData("2.5", -1, 5)]
    [InlineData("1.12.3", -1, 12)]
    public void The_session_version_is_the_minor_part_with_the_test_group(string version, int abTestId, int expected) =>
        Assert.Equal(expected, ServerLogger.VersionNumber(version, abTestId));

    [Theory]
    [InlineData("2.1.0")]
    [InlineData("3")]
    [InlineData("1")]
    [InlineData("1.x")]
    public void Other_version_texts_are_an_error(string version)
    {
        var error = Assert.Throws<FormatException>(() => ServerLogger.VersionNumber(version, -1));
        Assert.StartsWith(ServerLogger.VersionFormatError, error.Message, StringComparison.Ordinal);
    }
}
