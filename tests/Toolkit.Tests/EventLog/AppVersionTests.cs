/*
 * Checks how KestrelLog.ParseAppVersion turns a version string and an A/B test id into one number,
 * and when it reports an invalid form.
 */
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.EventLog;

public sealed class AppVersionTests : ToolkitTest
{
    [Theory]
    [InlineData("1.7", -1, 7, false)]
    [InlineData("1.7", 5, 7005, false)]
    [InlineData("1.7", 0, 7000, false)]
    [InlineData("2.5", -1, 5, false)]
    [InlineData("1.12.3", -1, 12, false)]
    [InlineData("3", -1, 1, true)]
    [InlineData("2.1.0", -1, 1, true)]
    [InlineData("1", -1, 1, true)]
    [InlineData("1.x", -1, 1, true)]
    [InlineData("v1.2", -1, 2, false)]
    [InlineData("abc.5", -1, 5, false)]
    [InlineData("x.2", 3, 2003, false)]
    [InlineData("abc", -1, 1, true)]
    [InlineData("abc.5.6", -1, 1, true)]
    [InlineData("1..", -1, 1, true)]
    public void The_version_number_is_the_minor_part_or_1_with_an_error(string version, int abTestId, int expected, bool logsError)
    {
        // With id -1 the minor part stands alone, so "1.7" gives 7. From 0 up it is multiplied by
        // 1000 and the id added: 7 * 1000 + 5 = 7005, and id 0 gives 7000.
        Assert.Equal(expected, KestrelLog.ParseAppVersion(version, abTestId));
        // The result 1 does not by itself tell a failure from a real minor version of 1, so the
        // error log is checked too.
        Assert.Equal(logsError, Log.Errors.Count > 0);
    }

    [Fact]
    public void The_invalid_form_is_reported_in_the_words_of_the_service()
    {
        KestrelLog.ParseAppVersion("3", -1);

        Assert.Contains("Version Code format invalid. You murst use format: 1.1, 1.2, 1.3, ...", Log.Errors);
    }
}
