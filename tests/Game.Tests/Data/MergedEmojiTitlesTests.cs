/*
 * Checks which lines of a tab-separated title list are kept.
 */
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

public class MergedEmojiTitlesTests
{
    [Fact]
    public void Reads_one_name_a_line_and_skips_comments_and_broken_lines()
    {
        // The last two lines drop out for a blank name and a second tab; both line endings are
        // accepted.
        var titles = new MergedEmojiTitles(
            "# merged\tname\r\nu1f602_u1f60d\tHeart-Eyes Joy\r\nu1f333_u1f966\tBroccoli Tree\nno tab here\nu1f600_u1f355\t  \nu1f600_u1f60a\ta\tb\n");

        Assert.Equal(2, titles.Count);
        Assert.Equal("Heart-Eyes Joy", titles.Of("u1f602_u1f60d"));
        Assert.Equal("Broccoli Tree", titles.Of("u1f333_u1f966"));
        Assert.Equal("", titles.Of("u1f600_u1f355"));
        // The key is matched in its written order only.
        Assert.Equal("", titles.Of("u1f60d_u1f602"));
    }
}
