/*
 * Checks the contract of a leaderboard store: ranking order, paging, the window around a player,
 * aggregation, change times and deletion. The cases are plain static methods that take the store
 * from their caller, and they expect it to be empty, since they write to the same statistic names.
 * Most submit some values, read rows back and compare them as the short strings made by Text. Rows
 * run from the highest value down, ties go by ordinal player id, and positions count from 0.
 */
using Pairfect.GameBackend.Ranking;

namespace LocalServices.Tests.GameBackend;

/// <summary>
/// What every leaderboard store must do, run against the SQLite and the Redis store alike, so the
/// embedded provider and both server stores rank every board the same way.
/// </summary>
public static class LeaderboardStoreCases
{
    /// <summary>
    /// The board most cases share; two of them on one store would see each other's rows.
    /// </summary>
    private const string Stat = "total_score";

    /// <summary>Ten players P0..P9 with values 100, 90, ... 10, submitted in a scrambled order.</summary>
    public static async Task<ILeaderboardStore> TenPlayers(ILeaderboardStore store)
    {
        // A player's number is also the expected position: P3 gets 100 - 30 = 70 and ranks at 3.
        // Submitting P7 first and P5 last keeps insertion order from passing for rank order.
        foreach (var i in new[] { 7, 2, 9, 0, 4, 1, 8, 3, 6, 5 })
        {
            await store.SubmitAsync(Stat, "P" + i, 100 - (10 * i), StatisticAggregation.Last);
        }

        return store;
    }

    public static async Task Ranges_follow_value_then_player_id(ILeaderboardStore store)
    {
        // Two ties and a negative value: C is submitted before B with the same 5, so B can come
        // first only through the player id.
        foreach (var (player, value) in new[] { ("C", 5), ("A", 7), ("D", 7), ("B", 5), ("E", -1) })
        {
            await store.SubmitAsync(Stat, player, value, StatisticAggregation.Last);
        }

        var all = await store.GetRangeAsync(Stat, 0, 10);
        // Start 2 with 2 rows cuts the board after its first tie and gives exactly the second one.
        // Start 9 lies past the five rows and gives an empty list, not an error, as does a
        // statistic nobody has submitted.
        var page = await store.GetRangeAsync(Stat, 2, 2);
        var beyond = await store.GetRangeAsync(Stat, 9, 3);

        Assert.Equal(["A:7@0", "D:7@1", "B:5@2", "C:5@3", "E:-1@4"], all.Select(Text));
        Assert.Equal(["B:5@2", "C:5@3"], page.Select(Text));
        Assert.Empty(beyond);
        Assert.Empty(await store.GetRangeAsync("other", 0, 3));
    }

    /// <summary>(player, rows) and the expected window: ids from the first to the last player index.</summary>
    public static readonly (string Player, int Max, int First, int Last)[] Windows =
    [
        ("P5", 5, 3, 7),
        ("P0", 5, 0, 4),
        ("P1", 5, 0, 4),
        ("P9", 5, 5, 9),
        ("P8", 5, 5, 9),
        ("P4", 4, 3, 6),
        ("P4", 1, 4, 4),
        ("P4", 2, 4, 5),
        ("P4", 20, 0, 9),
    ];

    public static async Task Around_is_centred_and_shifts_at_both_ends(ILeaderboardStore store)
    {
        await TenPlayers(store);
        // P5 with 5 rows gets two neighbours on each side, 3 to 7. P8 has one player below, so its
        // window shifts up to 5 to 9 and stays full. With 4 rows the odd neighbour goes below, so
        // P4 gets 3 to 6. Asking for 20 gives the ten there are.
        foreach (var (player, max, first, last) in Windows)
        {
            var rows = await store.GetAroundAsync(Stat, player, max);

            var expected = Enumerable.Range(first, last - first + 1).Select(i => $"P{i}:{100 - (10 * i)}@{i}");
            Assert.True(expected.SequenceEqual(rows.Select(Text)), $"{player} with {max} rows gave {string.Join(", ", rows.Select(Text))}");
        }
    }

    public static async Task A_player_without_a_value_stands_after_everyone_with_value_zero(ILeaderboardStore store)
    {
        // On an empty board the player still gets a row, alone at position 0 with value 0.
        Assert.Equal(["Q:0@0"], (await store.GetAroundAsync(Stat, "Q", 5)).Select(Text));

        await TenPlayers(store);
        var rows = await store.GetAroundAsync(Stat, "Q", 5);

        // Nobody stands below Q, so all four neighbours come from above and Q takes position 10,
        // one past the last real row.
        Assert.Equal(["P6:40@6", "P7:30@7", "P8:20@8", "P9:10@9", "Q:0@10"], rows.Select(Text));
        // The zero is made up for the answer; asking for the window must not store a value.
        Assert.Null(await store.GetValueAsync(Stat, "Q"));
    }

    /// <summary>
    /// Each window is exactly the matching slice of the full board: on a board with ties everywhere,
    /// and on skewed boards where the middle of the value range is far from the middle of the board.
    /// </summary>
    public static async Task Around_agrees_with_the_full_board(ILeaderboardStore store)
    {
        await AgreesWithFullBoard(store, "ties", [50, 50, 50, 40, 40, 30, 50, 30, 10, 40]);
        await AgreesWithFullBoard(store, "one_high", [1000, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1]);
        await AgreesWithFullBoard(store, "one_low", [-1000, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1]);
    }

    private static async Task AgreesWithFullBoard(ILeaderboardStore store, string statistic, int[] values)
    {
        // Submitted back to front, so the order of the writes does not match the order of the
        // list.
        for (var i = values.Length - 1; i >= 0; i--)
        {
            // Scatters the ids so that they do not follow the values: with ten values, i = 1 gives
            // h and i = 2 gives e. The ids stay distinct because 7 shares no factor with the
            // lengths used, 10 and 11; a list of 7 or 14 values would make players overwrite each
            // other.
            await store.SubmitAsync(statistic, $"T{(char)('a' + ((i * 7) % values.Length))}", values[i], StatisticAggregation.Last);
        }

        // The limit of 100 is well above the longest list, so this is the whole board and can
        // serve as the reference for the windows.
        var board = (await store.GetRangeAsync(statistic, 0, 100)).ToList();
        Assert.Equal(Enumerable.Range(0, values.Length), board.Select(r => r.Position));
        // Neighbours must be strictly ordered, by falling value or, on a tie, by rising id. The
        // ordinal comparison keeps the result independent of culture.
        Assert.True(board.Zip(board.Skip(1)).All(p => p.First.Value > p.Second.Value || (p.First.Value == p.Second.Value && string.CompareOrdinal(p.First.PlayerId, p.Second.PlayerId) < 0)));
        foreach (var row in board)
        {
            for (var max = 1; max <= 6; max++)
            {
                // Split is given the rows above and below the player, 8 and 1 for position 8 of
                // 10, and says how many of each to show. The slice adds one for the player's own
                // row.
                var (above, below) = LeaderboardWindow.Split(max, row.Position, board.Count - row.Position - 1);
                var expected = board.Skip(row.Position - above).Take(above + below + 1).Select(Text);
                var rows = await store.GetAroundAsync(statistic, row.PlayerId, max);
                Assert.True(expected.SequenceEqual(rows.Select(Text)), $"{statistic}: {row.PlayerId} with {max} rows gave {string.Join(", ", rows.Select(Text))}");
            }
        }
    }

    public static async Task Aggregation_max_keeps_the_larger_and_last_replaces(ILeaderboardStore store)
    {
        // SubmitAsync returns the value held afterwards, not the one sent: under Max, 4 after 10
        // answers 10, while under Last, 1 after 3 answers 1.
        Assert.Equal(10, await store.SubmitAsync(Stat, "A", 10, StatisticAggregation.Max));
        Assert.Equal(10, await store.SubmitAsync(Stat, "A", 4, StatisticAggregation.Max));
        Assert.Equal(12, await store.SubmitAsync(Stat, "A", 12, StatisticAggregation.Max));
        Assert.Equal(3, await store.SubmitAsync("level", "A", 3, StatisticAggregation.Last));
        Assert.Equal(1, await store.SubmitAsync("level", "A", 1, StatisticAggregation.Last));
        // Both ends of the int range must be kept exactly and rank correctly, without overflow or
        // rounding.
        Assert.Equal(int.MaxValue, await store.SubmitAsync("extreme", "A", int.MaxValue, StatisticAggregation.Last));
        Assert.Equal(int.MinValue, await store.SubmitAsync("extreme", "B", int.MinValue, StatisticAggregation.Last));

        Assert.Equal(12, await store.GetValueAsync(Stat, "A"));
        Assert.Equal(1, await store.GetValueAsync("level", "A"));
        Assert.Null(await store.GetValueAsync("level", "B"));
        Assert.Equal(["A:2147483647@0", "B:-2147483648@1"], (await store.GetRangeAsync("extreme", 0, 5)).Select(Text));
    }

    /// <summary>The boards of the days are listed by name, and one removed whole leaves the others as they were.</summary>
    public static async Task A_days_board_is_listed_and_deleted_whole(ILeaderboardStore store)
    {
        await TenPlayers(store);
        foreach (var (day, player) in new[] { ("daily_20250301", "A"), ("daily_20250301", "B"), ("daily_20250228", "A") })
        {
            await store.SubmitAsync(day, player, 500, StatisticAggregation.Last);
        }

        // The names come sorted, though total_score was submitted first and the later day before
        // the earlier one.
        Assert.Equal(["daily_20250228", "daily_20250301", Stat], await store.GetStatisticNamesAsync());

        await store.DeleteStatisticAsync("daily_20250301");
        // Writing to another day after the deletion shows that the remaining board still takes and
        // ranks values.
        await store.SubmitAsync("daily_20250228", "B", 400, StatisticAggregation.Last);

        Assert.Equal(["daily_20250228", Stat], await store.GetStatisticNamesAsync());
        Assert.Empty(await store.GetRangeAsync("daily_20250301", 0, 5));
        Assert.Null(await store.GetEntryAsync("daily_20250301", "A"));
        Assert.Equal(["A:500@0", "B:400@1"], (await store.GetRangeAsync("daily_20250228", 0, 5)).Select(Text));
        // On the deleted board A counts as a player without a value again, which gives the zero
        // row and not the old 500.
        Assert.Equal(["A:0@0"], (await store.GetAroundAsync("daily_20250301", "A", 5)).Select(Text));
        Assert.Equal(10, (await store.GetRangeAsync(Stat, 0, 20)).Count);
    }

    /// <summary>
    /// Renders a row as player:value@position, for example A:7@0, so one string comparison covers
    /// all three.
    /// </summary>
    private static string Text(RankedValue row) => $"{row.PlayerId}:{row.Value}@{row.Position}";

    /// <summary>
    /// The growth of a score is measured from the time the player's value last changed, kept by every
    /// store; a late, older total that changes nothing says nothing of when the total was reached.
    /// </summary>
    public static async Task A_value_is_held_with_the_time_it_last_changed(ILeaderboardStore store, ManualClock clock)
    {
        // The clock has to be the one the store reads, otherwise the times compared below mean
        // nothing.
        var first = clock.GetUtcNow();
        await store.SubmitAsync(Stat, "A", 40, StatisticAggregation.Max);
        clock.Advance(TimeSpan.FromMinutes(3));
        // Under Max, 10 does not beat 40, so both the value and its time must stay. The 50 sent
        // one minute later does change it, at 3 + 1 = 4 minutes after the start.
        await store.SubmitAsync(Stat, "A", 10, StatisticAggregation.Max);
        var unchanged = await store.GetEntryAsync(Stat, "A");
        clock.Advance(TimeSpan.FromMinutes(1));
        await store.SubmitAsync(Stat, "A", 50, StatisticAggregation.Max);

        Assert.Equal(new HeldValue(40, first), unchanged);
        Assert.Equal(new HeldValue(50, first.AddMinutes(4)), await store.GetEntryAsync(Stat, "A"));
        Assert.Null(await store.GetEntryAsync(Stat, "B"));
        Assert.Null(await store.GetEntryAsync("other", "A"));
    }
}
