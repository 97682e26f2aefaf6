/*
 * Checks over HTTP which statistic posts the server accepts, which it refuses and what it holds
 * afterwards. Each test starts its own server with two rules, one for a running total and one for
 * daily boards, and moves the manual clock to play out the passing of time. The helpers log a
 * player in, post one value with the session ticket and read the held value back, so a test sees
 * both the reply and its effect.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.GameBackend;

/// <summary>The server keeps only the statistics it is told of, within their bounds, growing no faster than play pays.</summary>
public sealed class StatisticRulesTests : IAsyncLifetime
{
    /// <summary>
    /// Starts at noon on 1 March 2025. The dates in the cases below depend on that.
    /// </summary>
    private readonly ManualClock clock = new();
    private LocalServer server = null!;

    /// <summary>
    /// Rule 0 lets total_score gain 720,000 an hour, which is 200 a second, on top of an allowance
    /// of 2,000. Rule 1 covers names of daily_ and eight digits, with at most 1,200 points, one
    /// post per player and a date that has to fit the clock.
    /// </summary>
    public async Task InitializeAsync() => server = await LocalServer.StartAsync(
        null,
        clock,
        "--GameBackend:Statistics:0:Name=total_score",
        "--GameBackend:Statistics:0:MaxValue=100000000",
        "--GameBackend:Statistics:0:MaxGainPerHour=720000",
        "--GameBackend:Statistics:0:GainAllowance=2000",
        "--GameBackend:Statistics:1:Pattern=daily_[0-9]{8}",
        "--GameBackend:Statistics:1:MaxValue=1200",
        "--GameBackend:Statistics:1:Once=true",
        "--GameBackend:Statistics:1:Dated=true");

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>(statistic, value, error or null when accepted).</summary>
    [Theory]
    [InlineData("total_score", 100, null)]
    [InlineData("total_score", -5, "InvalidArguments")]
    [InlineData("total_score", 2147483647, "InvalidArguments")]
    [InlineData("daily_20250301", 1200, null)]
    [InlineData("daily_20250301", 0, null)]
    [InlineData("daily_20250228", 10, null)]
    [InlineData("daily_20250301", 1201, "InvalidArguments")]
    [InlineData("daily_20250301", -1, "InvalidArguments")]
    [InlineData("daily_20250302", 10, "InvalidArguments")]
    [InlineData("daily_20250227", 10, "InvalidArguments")]
    [InlineData("daily_20251399", 10, "InvalidStatisticName")]
    [InlineData("daily_2025030", 10, "InvalidStatisticName")]
    [InlineData("daily_20250301x", 10, "InvalidStatisticName")]
    [InlineData("level_best", 10, "InvalidStatisticName")]
    public async Task Only_known_statistics_within_their_bounds_are_kept(string statistic, int value, string? error)
    {
        // On 1 March the boards of that day and of 28 February are open, while 2 March is still to
        // come and 27 February is too old. The name daily_20251399 has its eight digits but is no
        // date, so it counts as an unknown name. The x at the end of daily_20250301x shows that
        // the pattern has to match the whole name.
        var player = await LoginAsync("bounds-player-0001");

        using var response = await PostAsync(player, statistic, value);
        // Read back for refusals too: a refused post must leave no value behind.
        var held = await ValueAsync(player, statistic);

        if (error is null)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            // An accepted zero is held as 0, which differs from the null of a player without a
            // value.
            Assert.Equal(value, held);
        }
        else
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            var reply = (await response.Content.ReadFromJsonAsync<JsonNode>())!;
            Assert.Equal(error, reply["error"]!.GetValue<string>());
            Assert.Contains(statistic, reply["message"]!.GetValue<string>(), StringComparison.Ordinal);
            Assert.Null(held);
        }
    }

    /// <summary>A day's board takes one score per player; a run begun before midnight is posted after it, for its own day.</summary>
    [Fact]
    public async Task A_day_takes_each_players_first_score_only_and_yesterdays_until_midnight_after()
    {
        var player = await LoginAsync("daily-player-0001");
        clock.Advance(TimeSpan.FromHours(11.99));  // 23:59:24 on 1 March

        var first = await PostAsync(player, "daily_20250301", 700);
        clock.Advance(TimeSpan.FromMinutes(2));    // 2 March
        // At 00:01:24 on 2 March the board of 1 March still takes posts, so the refusal comes from
        // the earlier score: a conflict, not a bad request.
        var late = await PostAsync(player, "daily_20250301", 900);
        var reply = (await late.Content.ReadFromJsonAsync<JsonNode>())!;
        var next = await PostAsync(player, "daily_20250302", 800);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, late.StatusCode);
        Assert.Equal("StatisticAlreadyPosted", reply["error"]!.GetValue<string>());
        Assert.Contains("only the first scored run counts", reply["message"]!.GetValue<string>(), StringComparison.Ordinal);
        // The first score stays although the second was higher, so this is not a best-of rule.
        Assert.Equal(700, await ValueAsync(player, "daily_20250301"));
        Assert.Equal(HttpStatusCode.OK, next.StatusCode);
    }

    [Fact]
    public async Task A_score_grows_only_by_what_play_pays_in_the_time_since_the_last_one()
    {
        var player = await LoginAsync("growth-player-0001");
        var steps = new List<string>();

        // Records value, status and held value as one string, such as 4000:400=1500. The single
        // assertion at the end then shows the whole course when a step goes wrong.
        async Task Step(int value) => steps.Add($"{value}:{(int)(await PostAsync(player, "total_score", value)).StatusCode}={await ValueAsync(player, "total_score")}");

        await Step(1_500);                  // within the allowance of a new account
        await Step(4_000);                  // 2,500 more at once: refused
        clock.Advance(TimeSpan.FromSeconds(10));
        await Step(4_000);                  // 2,000 + 10 s at 200 a second
        await Step(3_000);                  // a late, older total: accepted, the higher stays
        clock.Advance(TimeSpan.FromHours(1));
        // The limit after an hour is 720,000 for the time plus the allowance of 2,000, counted
        // from the held 4,000. The refused post changes neither value nor time, so the next step,
        // one point lower, just fits.
        await Step(4_000 + 722_001);        // one more than an hour pays
        await Step(4_000 + 722_000);

        Assert.Equal(["1500:200=1500", "4000:400=1500", "4000:200=4000", "3000:200=4000", "726001:400=4000", "726000:200=726000"], steps);
    }

    /// <summary>
    /// Returns the session ticket, which the other helpers send as a bearer token. A failed login
    /// throws here, before a test could mistake it for a refused statistic.
    /// </summary>
    private async Task<string> LoginAsync(string customId)
    {
        using var response = await server.Http.PostAsJsonAsync("game/v1/login/custom-id", new { customId });
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!["sessionTicket"]!.GetValue<string>();
    }

    private Task<HttpResponseMessage> PostAsync(string ticket, string statistic, int value)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "game/v1/statistics") { Content = JsonContent.Create(new { statistics = new[] { new { name = statistic, value } } }) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        return server.Http.SendAsync(request);
    }

    /// <summary>
    /// Returns null when the reply has no value for the player, which keeps "nothing held" apart
    /// from a held zero.
    /// </summary>
    private async Task<int?> ValueAsync(string ticket, string statistic)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "game/v1/statistics/" + statistic);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = await server.Http.SendAsync(request);
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!["value"]?.GetValue<int>();
    }
}
