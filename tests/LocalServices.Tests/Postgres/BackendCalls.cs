/*
 * Logs a player in once and then makes calls with the ticket from that login. The HTTP client is
 * an argument of every call and not part of the record, so one player can log in on one instance
 * and go on at another. Any status other than success throws, so a test using this sees only
 * replies that worked.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace LocalServices.Tests.Postgres;

/// <summary>Game-backend calls of one player, sent to whichever instance a test names, as a load balancer would.</summary>
public sealed record BackendCalls(string PlayerId, string Ticket)
{
    public static async Task<BackendCalls> LoginAsync(HttpClient instance, string customId)
    {
        using var response = await instance.PostAsJsonAsync("game/v1/login/custom-id", new { customId, createAccount = true });
        response.EnsureSuccessStatusCode();
        var login = (await response.Content.ReadFromJsonAsync<JsonNode>())!;
        return new BackendCalls(login["playerId"]!.GetValue<string>(), login["sessionTicket"]!.GetValue<string>());
    }

    /// <summary>Sends a running total; answers the value the backend now holds.</summary>
    public async Task<int> UpdateAsync(HttpClient instance, int total)
    {
        var reply = await SendAsync(instance, HttpMethod.Post, "game/v1/statistics", new { statistics = new[] { new { name = "total_score", value = total } } });
        return reply["statistics"]![0]!["value"]!.GetValue<int>();
    }

    /// <summary>
    /// A player without a value gets a JSON null, which the indexer returns as a C# null, so the
    /// result is null and not 0.
    /// </summary>
    public async Task<int?> ValueAsync(HttpClient instance) =>
        (await SendAsync(instance, HttpMethod.Get, "game/v1/statistics/total_score"))["value"]?.GetValue<int>();

    public Task NameAsync(HttpClient instance, string displayName) =>
        SendAsync(instance, HttpMethod.Put, "game/v1/profile/display-name", new { displayName });

    /// <summary>Rows as "id name value @position".</summary>
    public async Task<List<string>> BoardAsync(HttpClient instance, string path) =>
        (await SendAsync(instance, HttpMethod.Get, path))["entries"]!.AsArray()
            .Select(e => $"{e!["playerId"]} {e["displayName"]} {e["value"]} @{e["position"]}")
            .ToList();

    /// <summary>
    /// The ticket goes on the request and not into the client's default headers, since several
    /// players may share one client. Calls without a body send no content.
    /// </summary>
    private async Task<JsonNode> SendAsync(HttpClient instance, HttpMethod method, string path, object? body = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Ticket);
        using var response = await instance.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }
}
