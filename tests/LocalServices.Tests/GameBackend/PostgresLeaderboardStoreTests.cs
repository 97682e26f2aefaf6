/*
 * Runs the shared leaderboard cases on the PostgreSQL store and adds a race of its own. The class
 * fixture supplies one server, while xUnit builds a new instance for each test, so InitializeAsync
 * gives each test a fresh database and DisposeAsync disposes it afterwards. The manual clock goes
 * both to the store and to the case about times, so both read the same time.
 */
using LocalServices.GameBackend;
using LocalServices.Storage;
using LocalServices.Tests.Support;
using Pairfect.GameBackend.Ranking;

namespace LocalServices.Tests.GameBackend;

public sealed class PostgresLeaderboardStoreTests : IClassFixture<PostgresServer>, IAsyncLifetime
{
    private readonly ManualClock clock = new();

    private readonly PostgresServer server;
    private PostgresDatabase database = null!;
    private PostgresLeaderboardStore store = null!;

    public PostgresLeaderboardStoreTests(PostgresServer server)
    {
        this.server = server;
    }

    public async Task InitializeAsync()
    {
        // Without a server the database and store stay null, which is why DisposeAsync checks for
        // null before it disposes.
        if (PostgresServer.MissingReason is null)
        {
            // Blocks of three players, so every board of the cases is cut into several blocks.
            database = new PostgresDatabase(await server.NewDatabaseAsync());
            store = new PostgresLeaderboardStore(database, clock, maxBlock: 3);
        }
    }

    public async Task DisposeAsync()
    {
        if (database is not null)
        {
            await database.DisposeAsync();
        }
    }

    [PostgresFact]
    public Task Ranges_follow_value_then_player_id() => LeaderboardStoreCases.Ranges_follow_value_then_player_id(store);

    [PostgresFact]
    public Task Around_is_centred_and_shifts_at_both_ends() => LeaderboardStoreCases.Around_is_centred_and_shifts_at_both_ends(store);

    [PostgresFact]
    public Task A_player_without_a_value_stands_after_everyone_with_value_zero() => LeaderboardStoreCases.A_player_without_a_value_stands_after_everyone_with_value_zero(store);

    [PostgresFact]
    public Task Around_agrees_with_the_full_board() => LeaderboardStoreCases.Around_agrees_with_the_full_board(store);

    [PostgresFact]
    public Task Aggregation_max_keeps_the_larger_and_last_replaces() => LeaderboardStoreCases.Aggregation_max_keeps_the_larger_and_last_replaces(store);

    /// <summary>
    /// Players race up and down a board of many small blocks, each move crossing blocks while others
    /// are being cut: afterwards every position, counted from the blocks, is the player's place on
    /// the full board, and every page starts where it should.
    /// </summary>
    [PostgresFact]
    public async Task Positions_stay_exact_while_concurrent_moves_cut_and_cross_blocks()
    {
        // Sixty players with eight moves each make 480 moves. The values run from -50 to 49, so
        // ties are likely and the player id has to settle the order. The fixed seed repeats the
        // list of moves, not the order in which they land.
        const int Players = 60;
        var random = new Random(7);
        var moves = Enumerable.Range(0, Players * 8).Select(i => (Player: $"M{i % Players:D2}", Value: random.Next(-50, 50))).ToList();

        // Last replaces the value outright, so a player can fall as well as rise. Which move lands
        // last is open, so the checks below compare the store's answers with each other and not
        // with expected values.
        await Task.WhenAll(moves.Select(move => Task.Run(() => store.SubmitAsync("race", move.Player, move.Value, StatisticAggregation.Last))));

        // A limit of 100 is above the 60 players, so this one call returns the full board.
        var board = (await store.GetRangeAsync("race", 0, 100)).ToList();
        Assert.Equal(Players, board.Count);
        Assert.Equal(Enumerable.Range(0, Players), board.Select(r => r.Position));
        foreach (var row in board)
        {
            // An around query for one row returns just the player, so its position is compared
            // with the one from the full board.
            Assert.Equal(row, (await store.GetAroundAsync("race", row.PlayerId, 1)).Single());
        }

        // Start 59 is the last place, where a page of five holds a single row.
        foreach (var start in new[] { 1, 17, 31, 59 })
        {
            Assert.Equal(board.Skip(start).Take(5), await store.GetRangeAsync("race", start, 5));
        }
    }

    [PostgresFact]
    public Task A_value_is_held_with_the_time_it_last_changed() => LeaderboardStoreCases.A_value_is_held_with_the_time_it_last_changed(store, clock);

    [PostgresFact]
    public Task A_days_board_is_listed_and_deleted_whole() => LeaderboardStoreCases.A_days_board_is_listed_and_deleted_whole(store);
}
