namespace Pairfect.GameBackend.Ranking;

/// <summary>
/// Picks the rows shown around a player: as many above as below, the odd one below, and when one
/// side of the board runs out the other side fills the list. Every store uses this arithmetic, so
/// the embedded and the server boards agree row for row.
/// </summary>
public static class LeaderboardWindow
{
    /// <summary>
    /// How many rows to take directly above and below the player for a list of
    /// <paramref name="maxResults"/> rows (the player's own row included).
    /// </summary>
    public static (int Above, int Below) Split(int maxResults, int availableAbove, int availableBelow)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxResults, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(availableAbove);
        ArgumentOutOfRangeException.ThrowIfNegative(availableBelow);

        var others = maxResults - 1;
        var above = Math.Min(availableAbove, others / 2);
        var below = Math.Min(availableBelow, others - above);
        above = Math.Min(availableAbove, others - below);
        return (above, below);
    }

    /// <summary>
    /// The list around a player from the nearest rows above (nearest first) and below the player's
    /// own row, as many of each as <see cref="Split"/> picks.
    /// </summary>
    public static List<RankedValue> Assemble(IReadOnlyList<(string PlayerId, int Value)> above, RankedValue self, IReadOnlyList<(string PlayerId, int Value)> below, int maxResults)
    {
        var (up, down) = Split(maxResults, above.Count, below.Count);
        var rows = new List<RankedValue>(up + down + 1);
        for (var i = up - 1; i >= 0; i--)
        {
            rows.Add(new RankedValue(above[i].PlayerId, self.Position - 1 - i, above[i].Value));
        }

        rows.Add(self);
        for (var i = 0; i < down; i++)
        {
            rows.Add(new RankedValue(below[i].PlayerId, self.Position + 1 + i, below[i].Value));
        }

        return rows;
    }
}
