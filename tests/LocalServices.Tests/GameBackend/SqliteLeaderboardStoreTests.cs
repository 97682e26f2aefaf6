/*
 * Runs the shared leaderboard cases on the SQLite store and checks that values outlive the
 * database object that wrote them. Each test has its own instance, and with it a temporary folder
 * and a database file.
 */
using LocalServices.Tests.Support;
using Pairfect.GameBackend.Storage;

namespace LocalServices.Tests.GameBackend;

public sealed class SqliteLeaderboardStoreTests : IDisposable
{
    private readonly ManualClock clock = new();

    private readonly TempFolder folder = new();
    private readonly GameBackendDatabase database;
    private readonly SqliteLeaderboardStore store;

    public SqliteLeaderboardStoreTests()
    {
        database = new GameBackendDatabase(folder.File("board.db"));
        store = new SqliteLeaderboardStore(database, clock);
    }

    /// <summary>
    /// The database goes first, so that its file is no longer in use when the folder is disposed.
    /// </summary>
    public void Dispose()
    {
        database.Dispose();
        folder.Dispose();
    }

    [Fact]
    public Task Ranges_follow_value_then_player_id() => LeaderboardStoreCases.Ranges_follow_value_then_player_id(store);

    [Fact]
    public Task Around_is_centred_and_shifts_at_both_ends() => LeaderboardStoreCases.Around_is_centred_and_shifts_at_both_ends(store);

    [Fact]
    public Task A_player_without_a_value_stands_after_everyone_with_value_zero() => LeaderboardStoreCases.A_player_without_a_value_stands_after_everyone_with_value_zero(store);

    [Fact]
    public Task Around_agrees_with_the_full_board() => LeaderboardStoreCases.Around_agrees_with_the_full_board(store);

    [Fact]
    public Task Aggregation_max_keeps_the_larger_and_last_replaces() => LeaderboardStoreCases.Aggregation_max_keeps_the_larger_and_last_replaces(store);

    [Fact]
    public async Task Values_survive_reopening_the_file()
    {
        await LeaderboardStoreCases.TenPlayers(store);
        // Closing here makes the second database read what reached the file, not what the first
        // one holds in memory. Dispose closes the same object again after the test, so a second
        // call has to be harmless.
        database.Dispose();

        using var reopened = new GameBackendDatabase(folder.File("board.db"));
        // Three rows centred on P5 are one above, the player and one below, which also shows that
        // the order survived.
        var rows = await new SqliteLeaderboardStore(reopened, TimeProvider.System).GetAroundAsync("total_score", "P5", 3);

        Assert.Equal(["P4", "P5", "P6"], rows.Select(r => r.PlayerId));
    }

    [Fact]
    public Task A_value_is_held_with_the_time_it_last_changed() => LeaderboardStoreCases.A_value_is_held_with_the_time_it_last_changed(store, clock);

    [Fact]
    public Task A_days_board_is_listed_and_deleted_whole() => LeaderboardStoreCases.A_days_board_is_listed_and_deleted_whole(store);
}
