/*
 * Plays one player's calls strictly one after another and has CallTimes measure each of them.
 * PlayAsync must get a session ticket from the login first, because SendAsync puts that ticket on
 * the profile, statistics and leaderboard requests. The event-log calls carry no ticket and are
 * tied together by the client name in their path. The request helpers throw on a failed status,
 * which CallTimes counts as an error and turns into a null result, so later calls still run.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace LocalServices.Load;

/// <summary>
/// One player as the game drives the services: an event-log session, a login, the display name,
/// then rounds of a score update, both leaderboards and an event with typed parameters. Each call
/// goes to the next instance in turn, as a load balancer without affinity would send it.
/// </summary>
public sealed class SimulatedPlayer
{
    private const string AppToken = "load";
    private readonly string customId;
    private readonly int number;
    private string ticket = string.Empty;

    /// <summary>
    /// The run id and number together form the login id, so players of one run need different
    /// numbers to get separate accounts.
    /// </summary>
    public SimulatedPlayer(string runId, int number)
    {
        customId = $"load-{runId}-{number}";
        this.number = number;
    }

    public async Task PlayAsync(Func<HttpClient> nextInstance, CallTimes times, int rounds)
    {
        var client = $"{customId}-client";
        await times.TimeAsync("event session_start", () => GetAsync(nextInstance(), $"log/v1/session_start/{AppToken}/{client}?version=_i7&platform=_i4")).ConfigureAwait(false);
        var login = await times.TimeAsync("login", () => PostAsync(nextInstance(), "game/v1/login/custom-id", new { customId, createAccount = true })).ConfigureAwait(false);
        // A failed login arrives here as null; without a ticket the remaining calls would be
        // pointless, so the player stops.
        if (login?["sessionTicket"]?.GetValue<string>() is not { } issued)
        {
            return;
        }

        ticket = issued;
        // The remainders keep the name at twelve characters: number 42 gives "Load00004242" and
        // 1234567 gives "Load23456767".
        await times.TimeAsync("display name", () => SendAsync(nextInstance(), HttpMethod.Put, "game/v1/profile/display-name", new { displayName = $"Load{number % 1_000_000:D6}{number % 100:D2}" }))
            .ConfigureAwait(false);
        var total = 0;
        for (var round = 1; round <= rounds; round++)
        {
            // Adds 10 to 99 points, so the total rises every round, and the same number always
            // gives the same scores. Player 3 gains 10 + 34 = 44 in round 1 and 10 + 47 = 57 in
            // round 2, for a total of 101.
            total += 10 + ((number * 7 + round * 13) % 90);
            var score = total;
            await times.TimeAsync("score update", () => SendAsync(nextInstance(), HttpMethod.Post, "game/v1/statistics", new { statistics = new[] { new { name = "total_score", value = score } } }))
                .ConfigureAwait(false);
            await times.TimeAsync("top 3", () => SendAsync(nextInstance(), HttpMethod.Get, "game/v1/leaderboards/total_score?start=0&max=3")).ConfigureAwait(false);
            await times.TimeAsync("around player", () => SendAsync(nextInstance(), HttpMethod.Get, "game/v1/leaderboards/total_score/around-player?max=5")).ConfigureAwait(false);
            // The invariant culture keeps a decimal point in the time, 1.5 in round 1, whatever
            // the machine's language.
            var query = string.Create(CultureInfo.InvariantCulture, $"eventName=level_win&level=_i{round}&time=_f{round * 1.5f}&win=_bTrue&total=_l{score}&tags=_Snormal;load+run");
            await times.TimeAsync("event log", () => GetAsync(nextInstance(), $"log/v1/log/{AppToken}/{client}/log_evt?{query}")).ConfigureAwait(false);
        }
    }

    private static async Task<JsonNode?> GetAsync(HttpClient instance, string path)
    {
        using var response = await instance.GetAsync(path).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonNode>().ConfigureAwait(false);
    }

    private static async Task<JsonNode?> PostAsync(HttpClient instance, string path, object body)
    {
        using var response = await instance.PostAsJsonAsync(path, body).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonNode>().ConfigureAwait(false);
    }

    /// <summary>
    /// The ticket goes on the request rather than on the HttpClient, so players sharing a client do
    /// not replace each other's.
    /// </summary>
    private async Task<JsonNode?> SendAsync(HttpClient instance, HttpMethod method, string path, object? body = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = await instance.SendAsync(request).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonNode>().ConfigureAwait(false);
    }
}
