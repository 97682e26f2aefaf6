/*
 * Checks that acknowledged writes survive a hard kill of the server process. KillMidWrites logs
 * several players in, lets them write in parallel, kills the process halfway and starts it again
 * with the same settings. It then compares the records held with the last revision each player saw
 * acknowledged. The content of a write follows from its revision, so a mixed or partial record
 * gives itself away.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.GameBackend;

/// <summary>
/// The server killed (SIGKILL) while players write their data records: after a restart on the same
/// store every record is whole, at the revision of its last write or later, holding every write
/// the server acknowledged.
/// </summary>
public sealed class PlayerDataKillTests : IClassFixture<PostgresServer>
{
    /// <summary>
    /// Together with WritesEach this plans 8 × 30 = 240 writes, and the kill comes at the 120th
    /// acknowledged one.
    /// </summary>
    private const int Players = 8;
    private const int WritesEach = 30;
    private readonly PostgresServer postgres;

    public PlayerDataKillTests(PostgresServer postgres)
    {
        this.postgres = postgres;
    }

    [Fact]
    public async Task On_sqlite_no_acknowledged_write_is_lost_and_no_record_is_torn()
    {
        using var folder = new TempFolder();
        await KillMidWrites(["--data", folder.Path]);
    }

    [PostgresFact]
    public async Task On_postgres_no_acknowledged_write_is_lost_and_no_record_is_torn()
    {
        using var folder = new TempFolder();
        // A new database keeps the players at revision 0 at the start, which the first write
        // relies on. Both starts get this same settings array and so the same store.
        await KillMidWrites(["--data", folder.Path, "--store", "postgres", "--postgres", await postgres.NewDatabaseAsync()]);
    }

    private static async Task KillMidWrites(string[] settings)
    {
        // Slot i is written by player i's task alone, so no lock is needed, and it is read after
        // all tasks have ended.
        var acknowledged = new long[Players];
        string[] tickets;
        await using (var server = await LocalServicesProcess.StartAsync(settings))
        {
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            // WhenAll keeps the order of its input, so tickets[i] belongs to player i in both
            // halves of the test.
            tickets = await Task.WhenAll(Enumerable.Range(0, Players).Select(i => Login(http, $"killdata{i:D2}")));
            var writes = 0;
            await Task.WhenAll(tickets.Select(async (ticket, i) =>
            {
                for (var k = 0; k < WritesEach; k++)
                {
                    try
                    {
                        // Assigned after a successful reply, so a write cut off by the kill leaves
                        // the last acknowledged revision in place.
                        acknowledged[i] = await Write(http, ticket, k);
                    }
                    catch (HttpRequestException)
                    {
                        // The kill surfaces as a failed request, which ends this player's writing
                        // without failing the test.
                        return;
                    }
                    // Increment hands out each count once, so exactly one task sees 120 and kills
                    // the server while others may be mid-write.
                    if (Interlocked.Increment(ref writes) == Players * WritesEach / 2)
                    {
                        server.Kill();
                    }
                }
            }));
        }

        // The first process has been disposed by the end of the block above, so the two never
        // share the store. The old tickets are used again and must have survived as well.
        await using var restarted = await LocalServicesProcess.StartAsync(settings);
        using var again = new HttpClient { BaseAddress = restarted.BaseAddress };
        for (var i = 0; i < Players; i++)
        {
            var held = await Read(again, tickets[i]);
            var revision = held["revision"]!.GetValue<long>();
            // Later is allowed, because a write may have been stored just before the kill cut off
            // its reply.
            Assert.True(revision >= acknowledged[i], $"player {i}: revision {revision}, acknowledged {acknowledged[i]}");
            // Write k holds entries 0..k and is revision k + 1: a whole record matches its revision.
            Assert.Equal(Enumerable.Range(0, (int)revision).Select(n => "e" + n), held["data"]!["collected"]!.AsArray().Select(e => e!.GetValue<string>()));
        }
    }

    private static async Task<string> Login(HttpClient http, string customId)
    {
        using var response = await http.PostAsJsonAsync("game/v1/login/custom-id", new { customId, createAccount = true });
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!["sessionTicket"]!.GetValue<string>();
    }

    private static async Task<long> Write(HttpClient http, string ticket, int k)
    {
        // Builds the list for revision k + 1: k = 2 gives e0, e1 and e2 and is sent as the
        // replacement of revision 2.
        var collected = string.Join(",", Enumerable.Range(0, k + 1).Select(n => $"\"e{n}\""));
        using var request = new HttpRequestMessage(HttpMethod.Put, "game/v1/player-data")
        {
            Content = new StringContent($$$"""{"revision":{{{k}}},"data":{"version":1,"collected":[{{{collected}}}]}}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = await http.SendAsync(request);
        // A refusal throws HttpRequestException just as a lost connection does, so the writing
        // loop stops on either.
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!["revision"]!.GetValue<long>();
    }

    private static async Task<JsonNode> Read(HttpClient http, string ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "game/v1/player-data");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }
}
