/*
 * Tables how a window of max rows is split around a centre row, which takes one of them. Max 5
 * leaves 2 + 2, and max 4 leaves 1 above and 2 below. A short side passes its unused rows across:
 * 1 available above gives 1 + 3.
 */
using Pairfect.GameBackend.Ranking;

namespace Pairfect.GameBackend.Tests.Ranking;

public sealed class LeaderboardWindowTests
{
    [Theory]
    [InlineData(5, 10, 10, 2, 2)]
    [InlineData(5, 0, 10, 0, 4)]
    [InlineData(5, 1, 10, 1, 3)]
    [InlineData(5, 10, 0, 4, 0)]
    [InlineData(5, 10, 1, 3, 1)]
    [InlineData(5, 1, 1, 1, 1)]
    [InlineData(5, 0, 0, 0, 0)]
    [InlineData(4, 10, 10, 1, 2)]
    [InlineData(1, 10, 10, 0, 0)]
    [InlineData(2, 10, 10, 0, 1)]
    [InlineData(2, 10, 0, 1, 0)]
    public void Splits_as_evenly_as_the_board_allows(int max, int availableAbove, int availableBelow, int above, int below) =>
        Assert.Equal((above, below), LeaderboardWindow.Split(max, availableAbove, availableBelow));
}
