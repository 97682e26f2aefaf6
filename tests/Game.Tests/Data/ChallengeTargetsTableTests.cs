/*
 * Pins down the table that maps a challenge level to the categories open on the keyboard and those
 * that targets are drawn from. The lookup is static and needs no scene, so these tests run without
 * a host. They check the row limits, that sources are a subset of the open categories, and that
 * changing a returned list does not alter the table.
 */
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

public sealed class ChallengeTargetsTableTests
{
    /// <summary>
    /// Most rows are tested at their first and last level, so a limit moved by one is noticed: 12
    /// still opens three categories and 13 opens four. Levels below 1 use the first row, and the
    /// last has no upper limit.
    /// </summary>
    [Theory]
    [InlineData(-5, new[] { 1 }, new[] { 1 })]
    [InlineData(0, new[] { 1 }, new[] { 1 })]
    [InlineData(3, new[] { 1 }, new[] { 1 })]
    [InlineData(4, new[] { 1, 2 }, new[] { 1, 2 })]
    [InlineData(7, new[] { 1, 2 }, new[] { 1, 2 })]
    [InlineData(8, new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(12, new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(13, new[] { 1, 2, 3, 4 }, new[] { 1, 2, 4 })]
    [InlineData(17, new[] { 1, 2, 3, 4 }, new[] { 1, 2, 4 })]
    [InlineData(18, new[] { 1, 2, 3, 4, 5, 6 }, new[] { 4, 5, 6 })]
    [InlineData(22, new[] { 1, 2, 3, 4, 5, 6 }, new[] { 4, 5, 6 })]
    [InlineData(23, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 6, 7, 8 })]
    [InlineData(27, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 6, 7, 8 })]
    [InlineData(28, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 2, 7, 8 })]
    [InlineData(32, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 2, 7, 8 })]
    [InlineData(33, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 2, 4, 9 })]
    [InlineData(37, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 2, 4, 9 })]
    [InlineData(38, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 2, 4, 6, 8, 9 })]
    [InlineData(1000, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 2, 4, 6, 8, 9 })]
    public void Each_level_falls_in_its_row(int level, int[] opened, int[] sources)
    {
        var row = DataController.GetChallengeLevelRow(level);
        Assert.Equal(opened, row.Opened);
        Assert.Equal(sources, row.Sources);
    }

    [Fact]
    public void Every_source_category_is_open_on_the_keyboard()
    {
        // Levels 0 to 40 pass through every row, as the last one begins at 38. A source that is
        // not open would give the player a target that cannot be typed.
        for (var level = 0; level <= 40; level++)
        {
            var (opened, sources) = DataController.GetChallengeLevelRow(level);
            Assert.All(sources, c => Assert.Contains(c, opened));
        }
    }

    [Fact]
    public void Callers_get_their_own_lists()
    {
        // Adds to the list returned by one call; the next call must still answer with category 1
        // alone.
        DataController.GetChallengeLevelRow(1).Opened.Add(9);
        Assert.Equal([1], DataController.GetChallengeLevelRow(1).Opened);
    }
}
