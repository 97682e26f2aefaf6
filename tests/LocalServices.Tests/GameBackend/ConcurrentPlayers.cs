/*
 * Loads a server through the real HTTP client and then checks the outcome. Play logs the players
 * in, runs PlayOne for them in parallel and calls Check once all updates have been answered.
 * FinalTotal gives both the score a player sends and the one Check expects, so the two sides
 * cannot drift apart.
 */
using LocalServices.Tests.Support;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Ranking;
using Pairfect.Platform.GameBackend.Http;

namespace LocalServices.Tests.GameBackend;

/// <summary>
/// Fifty players on one server, each firing all of its running totals at once (so they arrive in
/// any order) while reading the board. Afterwards no update may be lost and every view of the
/// board must agree with the full ranking.
/// </summary>
public static class ConcurrentPlayers
{
    public const int Players = 50;
    public const int UpdatesEach = 20;

    public static async Task Play(LocalServer server)
    {
        var players = Enumerable.Range(0, Players).Select(_ => new HttpGameBackend(server.BaseAddress)).ToList();
        try
        {
            // Logins finish before the load starts, since the later calls act for a logged-in
            // player.
            await Task.WhenAll(players.Select((player, i) => player.LoginWithCustomIdAsync($"player{i:D3}")));
            // The name ends in four digits, such as Player0707 for player 7, which is the pattern
            // Check looks for.
            await Task.WhenAll(players.Select((player, i) => PlayOne(player, FinalTotal(i), $"Player{i:D2}{i % 100:D2}")));
            await Check(players);
        }
        catch (GameBackendException e) when (server.Errors.Lines.Count > 0)
        {
            // Adds the server's own error lines to the message and keeps the code. Without logged
            // errors the filter lets the exception pass untouched.
            throw new GameBackendException(e.Code, $"{e.Message} The server logged: {string.Join(Environment.NewLine, server.Errors.Lines)}", e);
        }
        finally
        {
            players.ForEach(p => p.Dispose());
        }
    }

    /// <summary>Totals repeat every twenty players, so the board has ties to order.</summary>
    private static int FinalTotal(int player) => (100 * (player % 20)) + 5;

    private static async Task PlayOne(HttpGameBackend player, int total, string displayName)
    {
        var work = new List<Task> { player.UpdateDisplayNameAsync(displayName) };
        for (var k = 1; k <= UpdatesEach; k++)
        {
            // Integer division rounds down, but the last step gives the exact total: 105 yields 5
            // for k = 1, 99 for k = 19 and 105 for k = 20. As the steps race, the final statistic
            // is right only if a late smaller value cannot replace a larger one.
            var value = total * k / UpdatesEach;
            work.Add(player.UpdateStatisticsAsync([new StatisticValue("total_score", value)]));
            work.Add(player.GetLeaderboardAroundPlayerAsync("total_score", 5));
        }

        await Task.WhenAll(work);
    }

    private static async Task Check(List<HttpGameBackend> players)
    {
        for (var i = 0; i < players.Count; i++)
        {
            Assert.Equal(FinalTotal(i), await players[i].GetStatisticAsync("total_score"));
        }

        var board = (await players[0].GetLeaderboardAsync("total_score", 0, 100)).ToList();
        Assert.Equal(Enumerable.Range(0, Players), board.Select(r => r.Position));
        Assert.Equal(players.Select(p => p.PlayerId).Order(StringComparer.Ordinal), board.Select(r => r.PlayerId).Order(StringComparer.Ordinal));
        // Neighbours must fall in value or, on a tie, rise in player id by ordinal comparison.
        // Players 0, 20 and 40 all end at 5, so the second case does occur.
        Assert.True(board.Zip(board.Skip(1)).All(p => p.First.Value > p.Second.Value || (p.First.Value == p.Second.Value && string.CompareOrdinal(p.First.PlayerId, p.Second.PlayerId) < 0)));
        Assert.All(board, row => Assert.Matches("^Player\\d{4}$", row.DisplayName));

        foreach (var player in players)
        {
            var rows = await player.GetLeaderboardAroundPlayerAsync("total_score", 5);
            var own = board.Single(r => r.PlayerId == player.PlayerId);
            // Split receives the number of rows above and below the player, 0 and 49 for the
            // leader of fifty, and the window must equal that slice of the full board.
            var (above, below) = LeaderboardWindow.Split(5, own.Position, board.Count - own.Position - 1);
            Assert.Equal(board.Skip(own.Position - above).Take(above + below + 1), rows);
        }
    }
}
