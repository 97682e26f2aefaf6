/*
 * Runs whole game sessions against a loopback server and checks what account sync leaves behind:
 * merged emoji, score, stored tickets and server sessions. A test calls StartServer, opens a
 * session with Start on a data folder and the returned URL, acts through the session's Data, then
 * pumps frames until Synced or SyncedSignedIn sees the awaited state. A folder outlives its
 * session, so a second Start on it plays a restart of that machine. Two tests stop the server in
 * mid-session and bring it back with RestartServer.
 */
using System.Text.Json.Nodes;
using LocalServices.Hosting;
using Pairfect.Common.Data;
using Pairfect.Game.Data;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Game.Online;
using Pairfect.GameBackend;
using Pairfect.Platform.GameBackend.Http;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Sync;

/// <summary>Two data folders, as two machines, on one LocalServices server: one account, played apart, then meeting.</summary>
public sealed class TwoMachinesTests : IClassFixture<PostgresServer>, IClassFixture<RedisServer>, IAsyncDisposable
{
    private const string Username = "sync_player";
    private const string Password = "kept-secret-1";

    private readonly PostgresServer postgres;
    private readonly RedisServer redis;
    /// <summary>
    /// xUnit builds a new instance for each test, so this folder and the server belong to one test,
    /// while the two fixtures are shared by the class.
    /// </summary>
    private readonly TempFolder temp = new();
    private LoopbackServer? server;

    public TwoMachinesTests(PostgresServer postgres, RedisServer redis)
    {
        this.postgres = postgres;
        this.redis = redis;
    }

    private string Home => Path.Combine(temp.Path, "home");

    private string Work => Path.Combine(temp.Path, "work");

    [Fact]
    public Task Machines_that_played_apart_meet_on_sqlite() => PlayApartThenMeet("sqlite");

    [PostgresFact]
    public Task Machines_that_played_apart_meet_on_postgres() => PlayApartThenMeet("postgres");

    [PostgresFact(WithRedis = true)]
    public Task Machines_that_played_apart_meet_on_postgres_and_redis() => PlayApartThenMeet("postgres+redis");

    /// <summary>Every emoji of either machine on both, each paid once, and neither the password nor a session ticket in the clear in either data folder.</summary>
    private async Task PlayApartThenMeet(string store)
    {
        var url = await StartServer(store);
        var tickets = new List<string>();

        using (var home = Start(Home, url))
        {
            // Made before the account exists, so the sign-up has to carry these 40 points into it.
            home.Data.CollectMergedEmoji("u1f198_u1f33f", 40);
            home.Data.SignUp(Username, Password);
            Assert.True(SyncedSignedIn(home));
            tickets.Add(home.Data.GetAccount().sSessionTicket);
            home.Data.CollectMergedEmoji("u1f198_u1f389", 30);
            Assert.True(Synced(home));
        }

        using (var work = Start(Work, url))
        {
            // Played at work before signing in there: kept, and added to the account.
            work.Data.CollectMergedEmoji("u1f198_u1f3a8", 20);
            // The same pair as at home, for the same 30 points: the duplicate that must be paid
            // once.
            work.Data.CollectMergedEmoji("u1f198_u1f389", 30);
            Assert.True(Synced(work));
            work.Data.SignIn(Username, Password);
            Assert.True(SyncedSignedIn(work));
            tickets.Add(work.Data.GetAccount().sSessionTicket);

            // Sorted ordinally, so the order of arrival does not matter; digits come before
            // letters, which puts 1f389 ahead of 1f3a8.
            Assert.Equal(["u1f198_u1f33f", "u1f198_u1f389", "u1f198_u1f3a8"], work.Data.GetMergedEmoji().Order(StringComparer.Ordinal));
            // Home made 40 + 30 and work 20 + 30. With the shared pair counted once that is 40 +
            // 30 + 20 = 90; adding the two machines' totals would give 120.
            Assert.Equal(90, work.Data.GetPlayFabData().nTotalScore);
            // The emoji made at home joins the library's grid at once.
            Assert.NotNull(Pairfect.Game.Screens.LibraryController.Instance.s_tfEmojiContainer.Find("u1f198_u1f33f"));
        }

        using (var home = Start(Home, url))
        {
            // Still signed in after the restart; the start's sync brings what was made at work.
            Assert.True(SyncedSignedIn(home));
            Assert.Equal(["u1f198_u1f33f", "u1f198_u1f389", "u1f198_u1f3a8"], home.Data.GetMergedEmoji().Order(StringComparer.Ordinal));
            Assert.Equal(90, home.Data.GetPlayFabData().nTotalScore);
        }

        foreach (var folder in new[] { Home, Work })
        {
            // The sessions are disposed by now, so this reads what a closed game leaves on disk.
            var prefs = await File.ReadAllTextAsync(Path.Combine(folder, "prefs.json"));
            Assert.DoesNotContain(Password, prefs);
            Assert.All(tickets, ticket => Assert.DoesNotContain(ticket, prefs));
        }
    }

    [Fact]
    public async Task A_ticket_kept_in_the_clear_by_an_earlier_version_is_kept_protected_and_still_signs_in()
    {
        var url = await StartServer("sqlite");
        string ticket;
        using (var home = Start(Home, url))
        {
            home.Data.SignUp(Username, Password);
            Assert.True(SyncedSignedIn(home));
            ticket = home.Data.GetAccount().sSessionTicket;
        }
        var prefsFile = Path.Combine(Home, PreferenceStore.FileName);
        var store = new PreferenceStore(Home);
        var account = JsonNode.Parse(store.GetString(DataController.KeyPlayerAccount))!.AsObject();
        // Puts the ticket into the account's JSON as plain text. The separate prefixed entry is
        // deleted below, so the next start has to find the ticket in the JSON.
        account["sSessionTicket"] = ticket;
        store.SetString(DataController.KeyPlayerAccount, account.ToJsonString());
        store.DeleteKey(AntiCheatPref.prefix + DataController.KeySessionTicket);
        // Guards the setup: unless the plain ticket is in the file here, the last assertion would
        // prove nothing.
        Assert.Contains(ticket, await File.ReadAllTextAsync(prefsFile));

        using (var home = Start(Home, url))
        {
            Assert.True(SyncedSignedIn(home));
            Assert.Equal(ticket, home.Data.GetAccount().sSessionTicket);
        }
        Assert.DoesNotContain(ticket, await File.ReadAllTextAsync(prefsFile));
    }

    [Fact]
    public async Task Changes_made_while_the_server_is_down_stay_saved_and_go_when_it_is_back()
    {
        var url = await StartServer("sqlite");
        using (var home = Start(Home, url))
        {
            home.Data.SignUp(Username, Password);
            Assert.True(SyncedSignedIn(home));
            await server!.DisposeAsync();

            home.Data.CollectMergedEmoji("u1f198_u1f33f", 40);
            // False means Synced did not turn true within the limit. The emoji must be listed
            // locally all the same.
            Assert.False(home.Host.PumpUntil(() => home.Data.Sync.Synced, seconds: 1, frameSeconds: 1f));
            Assert.Equal(["u1f198_u1f33f"], home.Data.GetMergedEmoji());

            // Nothing else is changed after this, so the open session has to send the waiting
            // emoji by itself.
            await RestartServer(url);
            Assert.True(Synced(home));
        }

        // A folder that never held the emoji: finding it here proves the change reached the
        // server, not just home's own copy.
        using var work = Start(Work, url);
        work.Data.SignIn(Username, Password);
        Assert.True(SyncedSignedIn(work));
        Assert.Equal(["u1f198_u1f33f"], work.Data.GetMergedEmoji());
    }

    [Fact]
    public async Task A_sign_out_made_offline_ends_the_session_once_the_server_is_back()
    {
        var url = await StartServer("sqlite");
        using var log = new LogRecorder();
        using var home = Start(Home, url);
        home.Data.SignUp(Username, Password);
        Assert.True(SyncedSignedIn(home));
        // Taken before the sign-out, because the old ticket is needed later to search the
        // preferences and to try the server.
        var account = home.Data.GetAccount();
        await server!.DisposeAsync();

        home.Data.SignOut();
        Assert.True(home.Host.PumpUntil(() => log.Lines.Any(l => l.StartsWith("signed out", StringComparison.Ordinal))));
        Assert.False(home.Data.GetAccount().IsSignedIn);
        Assert.DoesNotContain(account.sSessionTicket, await File.ReadAllTextAsync(Path.Combine(Home, PreferenceStore.FileName)));

        await RestartServer(url);
        Assert.True(home.Host.PumpUntil(() => log.Lines.Any(l => l.StartsWith("session ended", StringComparison.Ordinal)), frameSeconds: HeadlessHost.FrameSeconds * 10));
        // Two more retry intervals pass, so a sign-out still queued after its success would log a
        // second line and fail the count.
        home.Host.StepSeconds(2 * DataController.OfflineRetrySeconds);
        Assert.Equal(1, log.Lines.Count(l => l.StartsWith("session ended", StringComparison.Ordinal)));

        // Tries the old ticket from a client without a data folder. The refusal shows that the
        // session ended on the server and not just on the machine.
        using var stranger = new HttpGameBackend(new Uri(url));
        stranger.Resume(new LoginResult(account.sPlayerId, account.sSessionTicket, false));
        var refused = await Assert.ThrowsAsync<GameBackendException>(() => stranger.GetPlayerProfileAsync());
        Assert.Equal(GameBackendErrorCode.NotAuthenticated, refused.Code);
    }

    /// <summary>
    /// The server goes first because its data lies inside the temp folder. It is null when a test
    /// fails before StartServer has finished.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (server != null)
        {
            await server.DisposeAsync();
        }
        temp.Dispose();
    }

    /// <summary>
    /// Starts on any free port and returns the address. Each postgres case gets a new database, and
    /// the GUID prefix keeps one run's keys apart from others in the shared Redis. A name without
    /// its own case, "sqlite" included, adds no store settings and so takes the app's default
    /// store.
    /// </summary>
    private async Task<string> StartServer(string store)
    {
        string[] storeSettings = store switch
        {
            "postgres" => ["--store", store, "--postgres", await postgres.NewDatabaseAsync()],
            "postgres+redis" => ["--store", store, "--postgres", await postgres.NewDatabaseAsync(), "--redis", redis.Configuration, $"--GameBackend:RedisKeyPrefix=sync-{Guid.NewGuid():N}:"],
            _ => [],
        };
        server = await LoopbackServer.StartAsync(LocalServicesApp.Create(
            ["--urls", LoopbackServer.AnyPort, "--data", Path.Combine(temp.Path, "server"), "--Logging:LogLevel:Default=Warning", .. storeSettings]));
        return server.Address;
    }

    /// <summary>
    /// Open sessions hold the old URL and the accounts lie in the data folder, so both are reused.
    /// No store settings are passed, which suits tests started with "sqlite".
    /// </summary>
    private async Task RestartServer(string url) =>
        server = await LoopbackServer.StartAsync(LocalServicesApp.Create(["--urls", url, "--data", Path.Combine(temp.Path, "server"), "--Logging:LogLevel:Default=Warning"]));

    private static GameSession Start(string folder, string url) =>
        new(folder, settings: new Dictionary<string, string> { [PlayFabManager.ServerSetting] = url });

    /// <summary>Frames move real time, so the sync's short wait after a change passes.</summary>
    private static bool Synced(GameSession session) =>
        session.Host.PumpUntil(() => session.Data.Sync.Synced, frameSeconds: HeadlessHost.FrameSeconds * 10);

    /// <summary>
    /// Waits for both at once: just after SignIn, Synced may still be true from the sync before,
    /// and waiting for it alone could end too early.
    /// </summary>
    private static bool SyncedSignedIn(GameSession session) =>
        session.Host.PumpUntil(() => session.Data.GetAccount().IsSignedIn && session.Data.Sync.Synced, frameSeconds: HeadlessHost.FrameSeconds * 10);
}
