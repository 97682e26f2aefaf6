/*
 * Runs the game twice as a headless child process against a loopback server in the test's own
 * process, with both runs sharing one data folder. A middleware in front of the server holds the
 * game's PUT, and its arrival tells the test when to kill the first run. The test then compares
 * the saved preferences with the server's record, opens the gate and starts the game again,
 * polling until the record's revision moves on. The flag holdWrites decides whether a PUT is held,
 * so it must be switched around the test's own upload and before the second start.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using LocalServices.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Pairfect.Engine.Content;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Sync;

namespace Pairfect.Tests;

/// <summary>
/// The game stopped with kill -9 while its write of the merged progress is at the server: neither
/// side loses anything, and the next start finishes the sync.
/// </summary>
public sealed class SyncKillTests : IAsyncDisposable
{
    private const string Route = "/game/v1/player-data";
    private readonly TempFolder temp = new();
    /// <summary>
    /// Completed from inside a request handler; the option keeps the waiting test from resuming
    /// inline on that handler's thread.
    /// </summary>
    private readonly TaskCompletionSource writeArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Read by the middleware for each request and switched by the test between phases.
    /// </summary>
    private bool holdWrites = true;
    private LoopbackServer server = null!;

    [Fact]
    public async Task A_kill_during_the_write_loses_nothing_here_or_there_and_the_next_start_finishes_it()
    {
        var app = LocalServicesApp.Create(["--urls", LoopbackServer.AnyPort, "--data", temp.File("server/"), "--Logging:LogLevel:Default=Warning"]);
        app.Use(async (context, next) =>
        {
            // Only a PUT to this route is held. Reads pass through, so the game can fetch the
            // online progress it merges, and the test can inspect the record while a write is
            // pending.
            if (holdWrites && context.Request.Method == HttpMethods.Put && context.Request.Path == Route)
            {
                // The write dies with the game: the server never applies it.
                writeArrived.TrySetResult();
                await release.Task;
                context.Abort();
                return;
            }
            await next(context);
        });
        server = await LoopbackServer.StartAsync(app);
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var login = await Post(http, "game/v1/register", new { username = "killed_mid", password = "kept-secret-1" });
        var ticket = login["sessionTicket"]!.GetValue<string>();
        // The other machine's progress, already online.
        holdWrites = false;
        // Sent against revision 0, this first upload leaves the record at revision 1, the number
        // the check after the kill expects to find unchanged. It has to pass the middleware, hence
        // the flag being off around it.
        await Send(http, ticket, HttpMethod.Put, """{"revision":0,"data":{"version":1,"collected":["u1f198_u1f33f"],"points":{"emoji:u1f198_u1f33f":40}}}""");
        holdWrites = true;
        // This machine: signed in earlier, with an emoji of its own.
        var data = temp.File("data/");
        var prefs = new PreferenceStore(data);
        // The two sides share no emoji: 30 points here and 40 online must add up to 70 after the
        // merge.
        prefs.SetString(DataController.KeyPlayerPrefsData, JsonRecords.ToJson(new PlayerPrefsData { lMergedEmoji = ["u1f198_u1f389"], nNormalModeProgress = 1, dPointsPaid = { ["emoji:u1f198_u1f389"] = 30 } }));
        prefs.SetString(DataController.KeyPlayFabData, JsonRecords.ToJson(new PlayFabData { sUserID = "killtestmachine00000001", sUserName = "Killed", nTotalScore = 30 }));
        prefs.SetString(DataController.KeyPlayerAccount, JsonRecords.ToJson(new PlayerAccount { sUsername = "killed_mid", sPlayerId = login["playerId"]!.GetValue<string>(), sSessionTicket = ticket }));

        using (var game = StartGame(data, "first"))
        {
            try
            {
                // A game that never sends its write fails the test after 60 seconds instead of
                // hanging it.
                await writeArrived.Task.WaitAsync(TimeSpan.FromSeconds(60));
            }
            finally
            {
                // Runs after a timeout too, because disposing a Process does not end the program.
                // Waiting for the exit makes sure the game is no longer writing when its data
                // folder is read.
                game.Kill();
                await game.WaitForExitAsync();
            }
        }

        // Here: the merge was saved before it was sent. There: the record is whole, as it was.
        Assert.Equal(["u1f198_u1f389", "u1f198_u1f33f"], Saved(data).lMergedEmoji);
        Assert.Equal(70, SavedTotal(data));
        var held = await Send(http, ticket, HttpMethod.Get, null);
        Assert.Equal(1, held["revision"]!.GetValue<long>());
        Assert.Equal("[\"u1f198_u1f33f\"]", held["data"]!["collected"]!.ToJsonString());
        // Lets the held request go on to its abort. It is already past the flag check, so clearing
        // the flag next cannot send it on to the server.
        release.SetResult();

        // Must come before the second start: with the gate already released, a PUT that met the
        // flag still on would be aborted at once.
        holdWrites = false;
        using (var again = StartGame(data, "again"))
        {
            var deadline = Stopwatch.StartNew();
            try
            {
                // Revision 2 means that one more write was applied after the upload. The last
                // answer stays in held for the checks below.
                while ((held = await Send(http, ticket, HttpMethod.Get, null))["revision"]!.GetValue<long>() < 2)
                {
                    Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "the second start never wrote the merged record");
                    await Task.Delay(50);
                }
            }
            finally
            {
                again.Kill();
                await again.WaitForExitAsync();
            }
        }
        // The order counts here: the server's record has the online emoji first, while the local
        // save above has this machine's own first.
        Assert.Equal("""["u1f198_u1f33f","u1f198_u1f389"]""", held["data"]!["collected"]!.ToJsonString());
        Assert.Equal(70, held["data"]!["points"]!.AsObject().Sum(p => p.Value!.GetValue<int>()));
    }

    public async ValueTask DisposeAsync()
    {
        // Comes before the server is disposed, so that no held request is left waiting during its
        // shutdown. The Try form is needed because the test may have opened the gate already.
        release.TrySetResult();
        await server.DisposeAsync();
        temp.Dispose();
    }

    /// <summary>
    /// Each start gets a log file of its own name, while the data folder is the caller's, so a
    /// second start finds what the first one saved.
    /// </summary>
    private Process StartGame(string data, string name)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Pairfect.dll"), "--headless", "--scene", "Game", "--data-dir", data,
                "--leaderboard-server", server.Address, "--exit-after", "90", "--log-file", temp.File(name + ".log") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        // The output is read and thrown away: a redirected pipe that nobody empties fills up and
        // would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Opens a new store over the folder, so the answer comes from what the killed game left on
    /// disk.
    /// </summary>
    private static PlayerPrefsData Saved(string data)
    {
        Assert.True(JsonRecords.TryParse<PlayerPrefsData>(new PreferenceStore(data).GetString(DataController.KeyPlayerPrefsData), out var record, out var error), error);
        return record;
    }

    private static int SavedTotal(string data)
    {
        Assert.True(JsonRecords.TryParse<PlayFabData>(new PreferenceStore(data).GetString(DataController.KeyPlayFabData), out var record, out var error), error);
        return record.nTotalScore;
    }

    private static async Task<JsonNode> Post(HttpClient http, string path, object body)
    {
        using var response = await http.PostAsJsonAsync(path, body);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }

    /// <summary>
    /// Sends one signed-in request to the player-data route and returns the JSON answer; a failure
    /// status fails the test with the server's own text.
    /// </summary>
    private static async Task<JsonNode> Send(HttpClient http, string ticket, HttpMethod method, string? body)
    {
        using var request = new HttpRequestMessage(method, Route.TrimStart('/')) { Content = body is null ? null : new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = await http.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }
}
