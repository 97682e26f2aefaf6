/*
 * Sets out, as inherited xUnit tests, how an IGameBackend must behave: accounts and logins,
 * statistics, display names, leaderboards, player data and session tickets. A derived class
 * supplies NewClient, and its clients must share one backend, because tests log in the same id
 * from two clients and expect the same account. Tests get their clients through Client or
 * LoggedIn, which record them for DisposeAsync. Refusals are expected as a GameBackendException
 * with a specific code.
 */
using Pairfect.GameBackend;
using Pairfect.Platform.GameBackend;

namespace Pairfect.Platform.Tests.GameBackend;

/// <summary>
/// What the leaderboard client relies on, run against every provider. Each test may open several
/// clients on one backend (one data folder, one server), as several players or later runs would.
/// </summary>
public abstract class GameBackendContract : IAsyncLifetime
{
    private const string Score = "total_score";

    /// <summary>
    /// Owned here: Client adds each one it makes, and DisposeAsync closes them.
    /// </summary>
    private readonly List<IDisposable> clients = [];

    public virtual Task InitializeAsync() => Task.CompletedTask;

    public virtual Task DisposeAsync()
    {
        clients.ForEach(c => c.Dispose());
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Login_creates_the_account_on_first_use_and_finds_it_again_later()
    {
        var first = Client();
        var later = Client();
        var stranger = Client();

        var created = await first.LoginWithCustomIdAsync("k3x9q2ab");
        var found = await later.LoginWithCustomIdAsync("k3x9q2ab");
        // With createAccount false an unknown id is an error rather than a new account, and the
        // client stays logged out with an empty PlayerId.
        var missing = await Assert.ThrowsAsync<GameBackendException>(() => stranger.LoginWithCustomIdAsync("unknown1", createAccount: false));

        Assert.True(created.NewlyCreated);
        Assert.False(found.NewlyCreated);
        Assert.Equal(created.PlayerId, found.PlayerId);
        Assert.Equal(created.PlayerId, first.PlayerId);
        Assert.True(first.IsLoggedIn);
        Assert.Equal(GameBackendErrorCode.AccountNotFound, missing.Code);
        Assert.False(stranger.IsLoggedIn);
        Assert.Equal(string.Empty, stranger.PlayerId);
    }

    [Fact]
    public async Task Every_call_before_login_fails_not_authenticated()
    {
        var client = Client();
        // Delegates put off the calls, so each one runs inside its own ThrowsAsync. LogoutAsync is
        // in the list too: without a login it fails rather than doing nothing.
        Func<Task>[] calls =
        [
            () => client.UpdateStatisticsAsync([new StatisticValue(Score, 1)]),
            () => client.GetStatisticAsync(Score),
            () => client.UpdateDisplayNameAsync("Emoji_4200"),
            () => client.GetPlayerProfileAsync(),
            () => client.GetLeaderboardAsync(Score, 0, 3),
            () => client.GetLeaderboardAroundPlayerAsync(Score, 5),
            () => client.GetLeaderboardForUserCharactersAsync(Score),
            () => client.GetPlayerDataAsync(),
            () => client.UpdatePlayerDataAsync("{\"version\":1}", 0),
            () => client.LogoutAsync(),
        ];

        foreach (var call in calls)
        {
            Assert.Equal(GameBackendErrorCode.NotAuthenticated, (await Assert.ThrowsAsync<GameBackendException>(call)).Code);
        }
    }

    [Fact]
    public async Task A_registered_user_logs_in_again_with_the_password_and_no_other_way()
    {
        var first = Client();
        var later = Client();
        var other = Client();

        var registered = await first.RegisterUserAsync("ada_l", "secret-1");
        var again = await later.LoginWithUsernameAsync("ada_l", "secret-1");
        // A wrong password and an unknown name give the same code, so a caller cannot tell which
        // it was. The last two rows show that a registered account is not reached by custom id: an
        // id with control characters is refused, and the plain user name is not found as one.
        var refusals = new[]
        {
            (GameBackendErrorCode.InvalidUsernameOrPassword, await Refusal(() => other.LoginWithUsernameAsync("ada_l", "secret-2"))),
            (GameBackendErrorCode.InvalidUsernameOrPassword, await Refusal(() => other.LoginWithUsernameAsync("nobody", "secret-1"))),
            (GameBackendErrorCode.UsernameNotAvailable, await Refusal(() => other.RegisterUserAsync("ada_l", "another-1"))),
            (GameBackendErrorCode.InvalidArguments, await Refusal(() => other.RegisterUserAsync("a", "secret-1"))),
            (GameBackendErrorCode.InvalidArguments, await Refusal(() => other.RegisterUserAsync("bob_b", "short"))),
            (GameBackendErrorCode.InvalidArguments, await Refusal(() => other.LoginWithCustomIdAsync("\u001fuser\u001fada_l", createAccount: false))),
            (GameBackendErrorCode.AccountNotFound, await Refusal(() => other.LoginWithCustomIdAsync("ada_l", createAccount: false))),
        };

        // A name of 20 characters and a password of 100 must be accepted, at registration as well
        // as at login.
        var (longestName, longestPassword) = (new string('u', 20), new string('p', 100));
        var longestId = (await Client().RegisterUserAsync(longestName, longestPassword)).PlayerId;
        Assert.Equal(longestId, (await Client().LoginWithUsernameAsync(longestName, longestPassword)).PlayerId);
        Assert.True(registered.NewlyCreated);
        Assert.Equal(registered.PlayerId, again.PlayerId);
        Assert.Equal(registered.PlayerId, first.PlayerId);
        Assert.NotEqual(registered.SessionTicket, again.SessionTicket);
        Assert.Equal("ada_l", (await later.GetPlayerProfileAsync()).DisplayName);
        Assert.All(refusals, r => Assert.Equal(r.Item1, r.Item2));
        Assert.False(other.IsLoggedIn);
        Assert.Empty(await later.GetLeaderboardForUserCharactersAsync(Score));
    }

    /// <summary>
    /// Returns the code for comparison; a call that succeeds, or throws another type, fails the
    /// test here.
    /// </summary>
    private static async Task<GameBackendErrorCode> Refusal(Func<Task> call) => (await Assert.ThrowsAsync<GameBackendException>(call)).Code;

    [Fact]
    public async Task The_total_score_keeps_the_highest_total_and_other_statistics_the_last_value()
    {
        var client = await LoggedIn("scores01");

        Assert.Null(await client.GetStatisticAsync(Score));
        await client.UpdateStatisticsAsync([new StatisticValue(Score, 10)]);
        await client.UpdateStatisticsAsync([new StatisticValue(Score, 30)]);
        // The 20 arrives after the 30 and does not lower it, and the reply carries the stored
        // value, not the sent one. The level has no such rule, so the later 1 replaces the 3.
        var late = await client.UpdateStatisticsAsync([new StatisticValue(Score, 20), new StatisticValue("level", 3)]);
        await client.UpdateStatisticsAsync([new StatisticValue("level", 1)]);

        Assert.Equal([new StatisticValue(Score, 30), new StatisticValue("level", 3)], late);
        Assert.Equal(30, await client.GetStatisticAsync(Score));
        Assert.Equal(1, await client.GetStatisticAsync("level"));
        // A second client reads it, so the total is kept by the backend and not by the client that
        // sent it.
        Assert.Equal(30, await (await LoggedIn("scores01")).GetStatisticAsync(Score));
    }

    [Theory]
    [InlineData("Emoji_4200")]
    [InlineData("Emoji_0707")]
    [InlineData("Kestrel15")]
    [InlineData("Zoë 😀99")]
    public async Task A_display_name_is_accepted_as_sent_and_read_back(string displayName)
    {
        var client = await LoggedIn("names001");

        var accepted = await client.UpdateDisplayNameAsync(displayName);

        Assert.Equal(displayName, accepted);
        Assert.Equal(new PlayerProfile(client.PlayerId, displayName), await client.GetPlayerProfileAsync());
        Assert.Equal(displayName, (await (await LoggedIn("names001")).GetPlayerProfileAsync()).DisplayName);
    }

    [Theory]
    [InlineData("Al07")]
    [InlineData("Abcdefghijk07")]
    [InlineData("Emoji_4x")]
    [InlineData("Bad\u000107")]
    public async Task A_display_name_outside_the_rule_is_refused_and_the_profile_keeps_its_name(string displayName)
    {
        var client = await LoggedIn("names002");
        await client.UpdateDisplayNameAsync("Emoji_4200");

        var refused = await Assert.ThrowsAsync<GameBackendException>(() => client.UpdateDisplayNameAsync(displayName));

        Assert.Equal(GameBackendErrorCode.InvalidDisplayName, refused.Code);
        Assert.Equal("Emoji_4200", (await client.GetPlayerProfileAsync()).DisplayName);
    }

    [Fact]
    public async Task Top_rows_and_rows_around_the_player_carry_ids_names_positions_and_values()
    {
        var players = new List<IGameBackend>();
        for (var i = 0; i < 8; i++)
        {
            var player = await LoggedIn($"board{i:D3}");
            await player.UpdateDisplayNameAsync($"Player{i}{i:D2}");
            // Scores run from 800 for player 0 down to 100 for player 7, so the index in the list
            // is also the zero-based position.
            await player.UpdateStatisticsAsync([new StatisticValue(Score, 800 - (100 * i))]);
            players.Add(player);
        }

        // Logged in without a score: it comes last, at position 8 with value 0, in the rows around
        // itself, but is not part of the plain leaderboard, which is empty from position 8.
        var newcomer = await LoggedIn("board999");

        var top = await players[7].GetLeaderboardAsync(Score, 0, 3);
        var middle = await players[4].GetLeaderboardAroundPlayerAsync(Score, 5);
        var leader = await players[0].GetLeaderboardAroundPlayerAsync(Score, 5);
        var last = await newcomer.GetLeaderboardAroundPlayerAsync(Score, 5);

        Assert.Equal([Row(players, 0), Row(players, 1), Row(players, 2)], top);
        // Five rows centre on the player where they can: position 4 gives 2 to 6. At the ends the
        // window shifts instead of shrinking, so position 0 gives 0 to 4 and position 8 gives 4 to
        // 8.
        Assert.Equal([2, 3, 4, 5, 6], middle.Select(r => r.Position));
        Assert.Equal(Row(players, 4), middle[2]);
        Assert.Equal([0, 1, 2, 3, 4], leader.Select(r => r.Position));
        Assert.Equal(players.Take(5).Select(p => p.PlayerId), leader.Select(r => r.PlayerId));
        Assert.Equal([4, 5, 6, 7, 8], last.Select(r => r.Position));
        Assert.Equal(new LeaderboardEntry(newcomer.PlayerId, string.Empty, 8, 0), last[^1]);
        Assert.Empty(await players[0].GetLeaderboardAsync(Score, 8, 3));
    }

    [Fact]
    public async Task Arguments_outside_the_rules_are_refused_with_their_code()
    {
        var client = await LoggedIn("rules001");
        (Func<Task> Call, GameBackendErrorCode Code)[] cases =
        [
            (() => Client().LoginWithCustomIdAsync(string.Empty), GameBackendErrorCode.InvalidArguments),
            (() => client.UpdateStatisticsAsync([new StatisticValue("total score", 1)]), GameBackendErrorCode.InvalidStatisticName),
            (() => client.UpdateStatisticsAsync([]), GameBackendErrorCode.InvalidArguments),
            (() => client.UpdateStatisticsAsync(Statistics(101)), GameBackendErrorCode.InvalidArguments),
            (() => client.GetLeaderboardAsync(Score, -1, 3), GameBackendErrorCode.InvalidArguments),
            (() => client.GetLeaderboardAsync(Score, 0, 0), GameBackendErrorCode.InvalidArguments),
            (() => client.GetLeaderboardAroundPlayerAsync(Score, 101), GameBackendErrorCode.InvalidArguments),
            (() => client.GetStatisticAsync("x/y"), GameBackendErrorCode.InvalidStatisticName),
            (() => client.GetLeaderboardAsync("x/y", 0, 3), GameBackendErrorCode.InvalidStatisticName),
            (() => client.GetLeaderboardAroundPlayerAsync("x/y", 5), GameBackendErrorCode.InvalidStatisticName),
            (() => client.GetLeaderboardForUserCharactersAsync("x/y"), GameBackendErrorCode.InvalidStatisticName),
        ];

        foreach (var (call, code) in cases)
        {
            Assert.Equal(code, (await Assert.ThrowsAsync<GameBackendException>(call)).Code);
        }

        // A refused argument does not end the login. A call with 100 statistics goes through where
        // 101 were refused above, which fixes the limit.
        Assert.True(client.IsLoggedIn);
        Assert.Equal(Statistics(100), await client.UpdateStatisticsAsync(Statistics(100)));
    }

    [Fact]
    public async Task The_data_record_is_the_players_own_written_over_the_revision_read_and_gone_with_the_ticket_at_logout()
    {
        // The first two are one player on two clients; the stranger is a different player, whose
        // record stays empty throughout.
        var machine = await LoggedIn("datapl01");
        var other = await LoggedIn("datapl01");
        var stranger = await LoggedIn("datapl02");

        Assert.Equal(new PlayerData(null, 0), await machine.GetPlayerDataAsync());
        // The second argument is the revision the writer last read. 0 means no record yet, and an
        // accepted write returns the next revision, here 1.
        Assert.Equal(1, await machine.UpdatePlayerDataAsync("{\"version\":1,\"collected\":[\"a\"]}", 0));
        // This client also writes over revision 0, but the record is now at 1, so the write is
        // refused and nothing is overwritten.
        var late = await Assert.ThrowsAsync<GameBackendException>(() => other.UpdatePlayerDataAsync("{\"version\":1}", 0));
        // Revision 1 is right here, so it is the document without a version that is refused; the
        // next write still goes over 1 and yields 2.
        var malformed = await Assert.ThrowsAsync<GameBackendException>(() => other.UpdatePlayerDataAsync("{\"collected\":[]}", 1));
        Assert.Equal(2, await other.UpdatePlayerDataAsync("{\"version\":1,\"collected\":[\"a\",\"b\"]}", 1));
        await machine.LogoutAsync();

        Assert.Equal(GameBackendErrorCode.PlayerDataChanged, late.Code);
        Assert.Equal(GameBackendErrorCode.InvalidArguments, malformed.Code);
        Assert.Equal(new PlayerData("{\"version\":1,\"collected\":[\"a\",\"b\"]}", 2), await other.GetPlayerDataAsync());
        Assert.Equal(new PlayerData(null, 0), await stranger.GetPlayerDataAsync());
        Assert.False(machine.IsLoggedIn);
        Assert.Equal(GameBackendErrorCode.NotAuthenticated, (await Assert.ThrowsAsync<GameBackendException>(() => machine.GetPlayerDataAsync())).Code);
    }

    [Fact]
    public async Task A_kept_ticket_is_ended_without_touching_the_current_login_and_an_ended_one_counts_as_ended()
    {
        var earlier = Client();
        var kept = await earlier.LoginWithCustomIdAsync("revoke01");
        var machine = await LoggedIn("revoke02");

        await machine.RevokeSessionAsync(kept.SessionTicket);
        // Ending a ticket that has already ended must not throw, so the call can be repeated.
        await machine.RevokeSessionAsync(kept.SessionTicket);

        // The ticket was ended from another player's client, and the client that holds it finds
        // out at its next call.
        Assert.Equal(GameBackendErrorCode.NotAuthenticated, (await Assert.ThrowsAsync<GameBackendException>(() => earlier.GetPlayerDataAsync())).Code);
        Assert.True(machine.IsLoggedIn);
        Assert.Equal(new PlayerData(null, 0), await machine.GetPlayerDataAsync());
    }

    /// <summary>
    /// Names are distinct, from stat_0 with 0 up to stat_99 with 99 for a count of 100, so a reply
    /// can be compared entry by entry.
    /// </summary>
    private static StatisticValue[] Statistics(int count) => [.. Enumerable.Range(0, count).Select(i => new StatisticValue($"stat_{i}", i))];

    /// <summary>A new client of this test's backend, disposed with the test.</summary>
    protected abstract IGameBackend NewClient();

    protected IGameBackend Client()
    {
        var client = NewClient();
        // The cast requires the provider's client to be disposable; one that is not fails here
        // with an InvalidCastException.
        clients.Add((IDisposable)client);
        return client;
    }

    /// <summary>
    /// Using the same id twice gives two clients of one account, since the login creates it on
    /// first use and finds it afterwards.
    /// </summary>
    protected async Task<IGameBackend> LoggedIn(string customId)
    {
        var client = Client();
        await client.LoginWithCustomIdAsync(customId);
        return client;
    }

    /// <summary>
    /// Mirrors the setup of the leaderboard test: for i = 3 the name is Player303, the position 3
    /// and the value 500.
    /// </summary>
    private static LeaderboardEntry Row(List<IGameBackend> players, int i) =>
        new(players[i].PlayerId, $"Player{i}{i:D2}", i, 800 - (100 * i));
}
