/*
 * Runs the Game scene headless against two leaderboard backends and checks logins, names, avatars,
 * scores, offline behaviour and the board's rows. InitializeAsync starts a loopback server before
 * a test, and Start opens a session on the player folder, with a server address in the settings
 * for HTTP and no settings for the embedded backend. Replies take time to arrive, so tests pump
 * the host until a condition holds. WaitForRow is the usual first wait, and ServiceName asks the
 * service through a separate client, so that a name held just by the game does not pass.
 */
using LocalServices.Hosting;
using Pairfect.Engine.Content;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Online;
using Pairfect.Game.Tests.Scenes;
using Pairfect.GameBackend;
using Pairfect.Platform.GameBackend;
using Pairfect.Platform.GameBackend.Embedded;
using Pairfect.Platform.GameBackend.Http;

namespace Pairfect.Game.Tests.Online;

/// <summary>
/// The leaderboard client and screen in the Game scene, against the embedded backend on a file
/// in the data folder and against a LocalServices server on loopback.
/// </summary>
public sealed class LeaderboardTests : IAsyncLifetime
{
    private readonly TempFolder temp = new();
    private LoopbackServer? server;
    /// <summary>
    /// Empty until InitializeAsync has started the server, so HTTP sessions can be opened from the
    /// test bodies but not from a constructor.
    /// </summary>
    private string serverUrl = "";

    /// <summary>
    /// Sessions, Store, ServiceName and the direct file read share this folder. That is how a
    /// stored profile reaches a session and how a second session in the same test carries on as the
    /// same player.
    /// </summary>
    private string PlayerData => Path.Combine(temp.Path, "player");

    public async Task InitializeAsync()
    {
        var serverData = Path.Combine(temp.Path, "server");
        // The server picks its own port, so its address is known once it has started. Its data
        // lies beside the player's folder and not in it, which keeps the two backends' records
        // apart.
        server = await LoopbackServer.StartAsync(
            LocalServicesApp.Create(["--urls", LoopbackServer.AnyPort, "--data", serverData, "--Logging:LogLevel:Default=Warning"]));
        serverUrl = server.Address;
    }

    public async Task DisposeAsync()
    {
        // The server is null when its start failed. Otherwise it stops before the folder is
        // deleted, since its data lies inside that folder.
        if (server != null)
        {
            await server.DisposeAsync();
        }
        temp.Dispose();
    }

    /// <summary>
    /// The value is the http argument of the theories: false runs on the embedded backend, true on
    /// the loopback server.
    /// </summary>
    public static TheoryData<bool> Providers => [false, true];

    [Theory]
    [MemberData(nameof(Providers))]
    public void A_first_start_logs_in_sends_the_name_with_avatar_00_and_shows_the_player_first(bool http)
    {
        using var session = Start(http);
        var profile = session.Data.GetPlayFabData();
        Assert.True(WaitForRow(session));
        // The service holds name and avatar as one text, the avatar as two digits at the end.
        // Avatar 0 therefore goes out as "00", while the profile keeps the bare name.
        Assert.Equal(profile.sUserName + "00", ServiceName(http, profile.sUserID));
        Assert.Equal(0, profile.nAvata);
        Assert.Equal("#1", LeaderBoardController.Instance.s_uiLabelRankOnGame.Value);
        Assert.Equal("# 1", Label(LeaderBoardController.Instance.s_tfRankStable.GetChild(0), "LabelRank"));
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public void A_stored_avatar_7_goes_out_as_07_and_stays_7(bool http)
    {
        // Stored before the session is opened, so that the game finds this profile at its start
        // instead of making a new one.
        Store(new PlayFabData { sUserID = "abcd1234", sUserName = "Zoe", nAvata = 7 });
        using var session = Start(http);
        Assert.True(WaitForRow(session));
        Assert.Equal("Zoe07", ServiceName(http, "abcd1234"));
        Assert.Equal(7, session.Data.GetPlayFabData().nAvata);
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public void A_name_accepted_with_15_stores_the_name_and_avatar_15(bool http)
    {
        using var session = Start(http);
        Assert.True(WaitForRow(session));
        var board = LeaderBoardController.Instance;
        board.ShowProfile();
        board.s_uiInputDisplayName.Value = "Bobby";
        board.SelectAvata(15);
        board.SetDisplayNameAndAvata();
        // The change goes through the backend, so it is waited for. Once the avatar has become 15,
        // the name must be there too, in the profile as well as in the stored preferences.
        Assert.True(session.Host.PumpUntil(() => session.Data.GetPlayFabData().nAvata == 15));
        Assert.Equal("Bobby", session.Data.GetPlayFabData().sUserName);
        Assert.Contains("\"sUserName\":\"Bobby\"", Prefs.GetString(DataController.KeyPlayFabData));
        Assert.True(session.Host.PumpUntil(() => Label(board.s_tfRankStable.GetChild(0), "LabelName") == "Bobby", frameSeconds: Engine.Hosting.HeadlessHost.FrameSeconds));
    }

    [Fact]
    public void A_score_sent_as_the_game_closes_is_in_the_leaderboard_file()
    {
        using var session = Start(http: false);
        Assert.True(WaitForRow(session));
        // No frame is pumped between the score and the quit, so closing the game has to get the
        // score written by itself.
        session.Data.OnGetScore(40);
        session.Host.Host.NotifyQuit();

        // Read straight from the file, without queueing behind a writer the game may have left running.
        using var file = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(PlayerData, EmbeddedGameBackend.FileName)};Mode=ReadOnly;Pooling=False");
        file.Open();
        using var read = file.CreateCommand();
        // group_concat joins the values of the matching rows with commas, so "40" also shows that
        // there is a single total_score row.
        read.CommandText = "SELECT group_concat(value) FROM statistics WHERE name = 'total_score';";
        Assert.Equal("40", read.ExecuteScalar());
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public void Registering_and_logging_in_by_user_name_record_the_service_id_before_the_caller_hears(bool http)
    {
        using var session = Start(http);
        using var log = new LogRecorder();
        var manager = PlayFabManager.Instance;
        var seen = new List<(string Id, string Recorded)>();
        GameBackendException? refused = null;
        List<LeaderboardEntry>? characters = null;

        // The callback notes the manager's id at the moment it is called. Comparing the pair later
        // shows that the id was recorded before the caller was told, not just some time
        // afterwards.
        manager.RegisterPlayFabUser("lin_w", "secret-9", login => seen.Add((login.PlayerId, manager.m_sPlayFabId)), e => refused = e);
        Assert.True(session.Host.PumpUntil(() => seen.Count == 1));
        // A success here would add an empty pair to the list and so break the count and the id
        // comparisons below.
        manager.LoginWithUsername("lin_w", "wrong-99", _ => seen.Add(("", "")), e => refused = e);
        Assert.True(session.Host.PumpUntil(() => refused != null));
        manager.LoginWithUsername("lin_w", "secret-9", login => seen.Add((login.PlayerId, manager.m_sPlayFabId)), null);
        manager.GetLeaderboardForUserCharacters("total_score", rows => characters = [.. rows]);
        // The space makes this statistic name invalid. No error callback is given, so the refusal
        // is looked for in the log.
        manager.GetLeaderboardForUserCharacters("total score", _ => { });

        Assert.True(session.Host.PumpUntil(() => seen.Count == 2 && characters != null && log.Contains("PlayFab Error. Error Code: ")));
        Assert.All(seen, s => Assert.Equal(s.Id, s.Recorded));
        Assert.Equal(seen[0].Id, seen[1].Id);
        Assert.Equal(GameBackendErrorCode.InvalidUsernameOrPassword, refused!.Code);
        Assert.Empty(characters!);
        Assert.Equal(1, log.Count("PlayFab Error. Error Code: InvalidStatisticName"));
    }

    [Fact]
    public void Points_earned_while_the_server_is_away_are_kept_and_go_out_as_the_total_later()
    {
        // Nothing listens on the free port, so the login cannot succeed. The block disposes this
        // session before the next one opens the same player folder.
        using (var offline = Start(http: true, url: $"http://127.0.0.1:{LoopbackServer.FreePort()}/"))
        {
            offline.Host.StepSeconds(1);
            offline.Data.OnGetScore(40);
            offline.Data.OnGetScore(80);
            Assert.Equal(120, offline.Data.GetPlayFabData().nTotalScore);
            Assert.False(PlayFabManager.Instance.IsClientLoggedIn());
        }
        using var online = Start(http: true);
        Assert.True(WaitForRow(online));
        // The total goes out, not the single score: 40 + 80 earned offline plus 100 now gives the
        // 220 awaited below.
        online.Data.OnGetScore(100);
        // The board asks again a moment of game time after the score went out.
        Assert.True(online.Host.PumpUntil(() => Label(LeaderBoardController.Instance.s_arTopRank[0], "LabelScore") == "220", frameSeconds: Engine.Hosting.HeadlessHost.FrameSeconds));
    }

    [Fact]
    public async Task An_unreachable_server_is_logged_once_reads_offline_and_is_used_once_it_answers()
    {
        // The port is kept in a variable because a server is started on it later; until then
        // connections to it fail.
        var port = LoopbackServer.FreePort();
        using var log = new LogRecorder();
        using var session = Start(http: true, url: $"http://127.0.0.1:{port}/");
        var rank = LeaderBoardController.Instance.s_uiLabelRankOnGame;
        Assert.True(session.Host.PumpUntil(() => rank.Value == Texts.Say(LeaderBoardController.OfflineRank)));
        // Several retry intervals pass, with a direct request among them, so the single warning
        // shows that repeated failures are not logged again.
        session.Host.StepSeconds(3 * DataController.OfflineRetrySeconds);
        session.Data.GetLeaderBoard();
        session.Host.StepSeconds(DataController.OfflineRetrySeconds);
        Assert.Single(log.Warnings, w => w.StartsWith("the leaderboard service cannot be reached", StringComparison.Ordinal));

        await using var late = await LoopbackServer.StartAsync(LocalServicesApp.Create(
            ["--urls", $"http://127.0.0.1:{port}", "--data", Path.Combine(temp.Path, "late"), "--Logging:LogLevel:Default=Warning"]));

        // Ten times the usual frame length makes game time run faster, so the next retry comes
        // round after fewer frames.
        Assert.True(session.Host.PumpUntil(() => rank.Value == "#1", frameSeconds: Engine.Hosting.HeadlessHost.FrameSeconds * 10));
        Assert.Contains("the leaderboard service answers again", log.Lines);
        Assert.Single(log.Warnings, w => w.StartsWith("the leaderboard service cannot be reached", StringComparison.Ordinal));
    }

    [Fact]
    public void Replies_that_come_after_the_game_scene_was_left_are_dropped()
    {
        using var session = Start(http: false);
        Assert.True(WaitForRow(session));
        // The queue is run by hand from here on. Pumping the host could deliver the replies before
        // the scene has changed.
        var queue = session.Host.Host.MainThread;
        session.Data.GetLeaderBoard();
        // The scene changes after the request and before its replies are run, which is the order
        // under test.
        Assert.True(session.Host.Host.Scenes.LoadNow(Pairfect.Game.Scenes.BuilderSceneBuilder.Name));

        // Both replies (the top rows and the rows around the player) reach a scene without a board.
        var replies = 0;
        while (replies < 2)
        {
            // RunPending may run one reply or both, so its count is added up until two have been
            // handled. A reply that failed on the missing board would throw here and fail the
            // test.
            Assert.True(MainThreadPump.UntilQueued(queue), "a reply never came");
            replies += queue.RunPending();
        }
    }

    [Fact]
    public void Rows_around_the_player_mark_the_own_row_and_leave_rows_beyond_a_short_list_alone()
    {
        using var session = Start(http: false);
        Assert.True(WaitForRow(session));
        var board = LeaderBoardController.Instance;
        var me = session.Data.m_sPlayFabID;
        // Positions count from zero and are shown from one, so 40 becomes "# 41". "Ann03" loses
        // its two avatar digits, whereas "Me42xy" does not end in digits and is shown whole.
        board.OnGetLeaderBoardAroundPlayer(
        [
            new LeaderBoardData { sID = "other", sDisplayName = "Ann03", nPosition = 40, nScore = 900 },
            new LeaderBoardData { sID = me, sDisplayName = "Me42xy", nPosition = 41, nScore = 800 },
        ]);
        var rows = board.s_tfRankStable;
        Assert.Equal("# 41", Label(rows.GetChild(0), "LabelRank"));
        Assert.Equal("Ann", Label(rows.GetChild(0), "LabelName"));
        Assert.Equal("# 42", Label(rows.GetChild(1), "LabelRank"));
        Assert.Equal("Me42xy", Label(rows.GetChild(1), "LabelName"));
        Assert.Equal("#42", board.s_uiLabelRankOnGame.Value);
        // Two rows were sent, so the third has no data and must keep its dash.
        Assert.Equal("—", Label(rows.GetChild(2), "LabelName"));
        // The player's own row is drawn on a background of its own; the others share theirs.
        var own = Background(rows.GetChild(1));
        Assert.NotNull(own);
        Assert.NotNull(Background(rows.GetChild(0)));
        Assert.NotEqual(Background(rows.GetChild(0)), own);
        Assert.Equal(Background(rows.GetChild(0)), Background(rows.GetChild(2)));
        session.Game.ShowLeaderBoard();
        session.Host.StepSeconds(0.5f);
        // Being assigned to the row is not enough: the background's sprite must also be among the
        // shapes drawn once the board is open.
        Assert.Contains(session.Host.Render().Shapes, s => s.Sprite == own!.Name);

        // With an empty display name the row falls back to the player's id.
        board.OnGetLeaderBoard([new LeaderBoardData { sID = "p-empty", sDisplayName = "", nPosition = 0, nScore = 5 }]);
        Assert.Equal("p-empty", Label(board.s_arTopRank[0], "LabelName"));
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 2 and 3 characters, 10 and 11.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("abcdefghij", true)]
    [InlineData("abcdefghijk", false)]
    public void The_confirm_button_takes_names_of_3_to_10_characters(string name, bool enabled)
    {
        using var session = Start(http: false);
        var board = LeaderBoardController.Instance;
        board.ShowProfile();
        board.s_uiInputDisplayName.Value = name;
        Assert.Equal(enabled, board.s_uiButtonSetDisplayName.Interactable);
    }

    /// <summary>
    /// The server setting is what selects the HTTP backend; without settings the game uses the
    /// embedded one. A url given by the caller replaces the loopback server's, for a port where
    /// nothing answers yet.
    /// </summary>
    private GameSession Start(bool http, string? url = null) =>
        new(PlayerData, settings: http ? new Dictionary<string, string> { [PlayFabManager.ServerSetting] = url ?? serverUrl } : null);

    /// <summary>
    /// Writes the profile through a preference store of its own, under the key the game reads. It
    /// has to run before Start.
    /// </summary>
    private void Store(PlayFabData profile)
    {
        var prefs = new PreferenceStore(PlayerData);
        prefs.SetString(DataController.KeyPlayFabData, JsonRecords.ToJson(profile));
    }

    /// <summary>
    /// Waits until the board shows the player's own row under the profile's name: the login's name
    /// update has then reached the service, which the row read with it may not yet have seen (the
    /// board asks again a moment of game time after the update is answered).
    /// </summary>
    private static bool WaitForRow(GameSession session) =>
        session.Host.PumpUntil(
            () => LeaderBoardController.Instance.m_uiPlayerDisplayName?.Value == session.Data.GetPlayFabData().sUserName,
            frameSeconds: Engine.Hosting.HeadlessHost.FrameSeconds);

    /// <summary>The display name the service holds for a player, read with a client of its own.</summary>
    private string ServiceName(bool http, string customId)
    {
        IGameBackend backend = http ? new HttpGameBackend(new Uri(serverUrl)) : new EmbeddedGameBackend(PlayerData);
        try
        {
            // The profile request names no player, it is answered for the one logged in, so the
            // login must come first. Blocking is possible because this client does not depend on
            // the game's frames.
            backend.LoginWithCustomIdAsync(customId).GetAwaiter().GetResult();
            return backend.GetPlayerProfileAsync().GetAwaiter().GetResult().DisplayName;
        }
        finally
        {
            (backend as IDisposable)?.Dispose();
        }
    }

    private static string Label(Engine.Core.Transform row, string name) => row.Find(name)!.Owner.GetComponent<Engine.Ui.Text>()!.Value;

    private static Engine.Rendering.Sprite? Background(Engine.Core.Transform row) => row.Owner.GetComponent<Engine.Ui.Image>()!.Sprite;
}
