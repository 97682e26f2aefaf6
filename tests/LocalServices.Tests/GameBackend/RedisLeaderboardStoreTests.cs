/*
 * Runs the shared leaderboard cases on the Redis store. One connection from the class fixture
 * serves the tests, and the constructor, which xUnit runs anew for each test, builds a store with
 * its own key prefix on it.
 */
using LocalServices.GameBackend;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.GameBackend;

public sealed class RedisLeaderboardStoreTests : IClassFixture<RedisServer>
{
    /// <summary>
    /// The store and the case about times share this clock, so moving it in the case changes the
    /// time the store sees.
    /// </summary>
    private readonly ManualClock clock = new();

    private readonly RedisLeaderboardStore store;

    /// <summary>
    /// When there is no connection the store is left null instead of failing here, so the class can
    /// still be constructed where Redis is absent.
    /// </summary>
    public RedisLeaderboardStoreTests(RedisServer redis)
    {
        // A key prefix per test keeps the boards of the tests apart on the one server.
        store = redis.Connection is null ? null! : new RedisLeaderboardStore(redis.Connection, $"test-{Guid.NewGuid():N}:", clock);
    }

    [RedisFact]
    public Task Ranges_follow_value_then_player_id() => LeaderboardStoreCases.Ranges_follow_value_then_player_id(store);

    [RedisFact]
    public Task Around_is_centred_and_shifts_at_both_ends() => LeaderboardStoreCases.Around_is_centred_and_shifts_at_both_ends(store);

    [RedisFact]
    public Task A_player_without_a_value_stands_after_everyone_with_value_zero() => LeaderboardStoreCases.A_player_without_a_value_stands_after_everyone_with_value_zero(store);

    [RedisFact]
    public Task Around_agrees_with_the_full_board() => LeaderboardStoreCases.Around_agrees_with_the_full_board(store);

    [RedisFact]
    public Task Aggregation_max_keeps_the_larger_and_last_replaces() => LeaderboardStoreCases.Aggregation_max_keeps_the_larger_and_last_replaces(store);

    [RedisFact]
    public Task A_value_is_held_with_the_time_it_last_changed() => LeaderboardStoreCases.A_value_is_held_with_the_time_it_last_changed(store, clock);

    [RedisFact]
    public Task A_days_board_is_listed_and_deleted_whole() => LeaderboardStoreCases.A_days_board_is_listed_and_deleted_whole(store);
}
