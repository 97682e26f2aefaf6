/*
 * Runs the session logger over a real socket connection and compares what the server received with
 * what the logger holds. LoadLogger starts a run with the logger in its scene, StartLogger also
 * waits for the connection and the session request, and Reconnect forces a new connection.
 * Requests are read from the server's journal, and replies reach the logger only while the host is
 * pumped, so tests wait with PumpUntil before they assert. The server outlives single runs, so its
 * counts add up across them.
 */
using System.Text.Json;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Scenes;
using Pairfect.Platform.Socket;
using Pairfect.TestFixtures;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Logging;
using Pairfect.Toolkit.Core.Logging.Messages;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Logging;

/// <summary>The session logger against the session server of tests/fixtures, on loopback.</summary>
public sealed class ServerLoggerTests : ToolkitTest, IDisposable
{
    private SessionServer? server;

    /// <summary>
    /// Started on first use, so a test that needs no server starts none. Tests that stop the server
    /// set the field to null, after which reading this property would start a new one; they
    /// therefore use the field itself.
    /// </summary>
    private SessionServer Server => server ??= SessionServer.Start();

    [SessionServerFact]
    public void The_first_connection_opens_a_session_and_keeps_the_answer()
    {
        var logger = StartLogger();

        var request = Server.Received(Events.INIT_SESSION).Single().Args[0];
        Assert.Equal("", request.GetProperty("accessToken").GetString());
        Assert.Equal(4, request.GetProperty("platform").GetInt32());
        Assert.Equal(1, request.GetProperty("launchCount").GetInt32());
        Assert.Equal(["nick"], request.GetProperty("properties").EnumerateArray().Select(p => p.GetString()));
        Assert.Equal("app.pairfect.game", request.GetProperty("packageName").GetString());
        // StartLogger waits only until the request has reached the server. The answer with the
        // token and the user comes later and has to be awaited separately.
        Assert.True(Host.PumpUntil(() => RemotePref.Instance.AccessToken.Length > 0));
        Assert.StartsWith("token-", RemotePref.Instance.AccessToken, StringComparison.Ordinal);
        Assert.StartsWith("user-", RemotePref.Instance.UserInfo.id, StringComparison.Ordinal);
        Assert.Equal(1, Log.Count("OnInitSession: {\"accessToken\":\"token-"));
        Assert.Equal(logger.SocketManager!.Id, logger.headers.Single().Value);
    }

    [SessionServerFact]
    public void Each_run_counts_its_launch_even_offline_and_the_next_run_opens_its_session_with_the_token_it_was_given()
    {
        var offline = StartHost();
        // With autoConnect off this run sends nothing to the server, but it still counts as launch
        // 1. The two runs after it therefore report 2 and 3.
        offline.Host.Scenes.Register("Offline", scene => scene.CreateRoot("Session").AddComponent<ServerLogger>().autoConnect = false);
        offline.Load("Offline");
        offline.Step();
        NextRun();
        StartLogger();
        Assert.True(Host.PumpUntil(() => RemotePref.Instance.AccessToken.Length > 0));
        // The token has to be read, and so to have arrived, before the run ends, as the next run
        // is expected to send this same one.
        var token = RemotePref.Instance.AccessToken;
        NextRun();

        // StartLogger would fail here: it expects exactly one session request, and the server has
        // already received one from the run before.
        var next = LoadLogger();

        Assert.True(Host.PumpUntil(() => next.isConnected && Server.Received(Events.INIT_SESSION).Count == 2));
        var requests = Server.Received(Events.INIT_SESSION).Select(r => r.Args[0]).ToList();
        Assert.Equal(2, requests[0].GetProperty("launchCount").GetInt32());
        Assert.Equal((token, 3), (requests[1].GetProperty("accessToken").GetString(), requests[1].GetProperty("launchCount").GetInt32()));
    }

    [SessionServerFact]
    public void A_dropped_connection_comes_back_with_the_same_token_and_the_last_connection_as_session_opened_once()
    {
        var logger = StartLogger();
        Assert.True(Host.PumpUntil(() => RemotePref.Instance.AccessToken.Length > 0));
        var token = RemotePref.Instance.AccessToken;
        var firstId = logger.SocketManager!.Id;

        // After this the logger is on its second connection, and its session header already holds
        // the new id.
        Reconnect(logger, 2);
        // Messages keep their order on a connection: once this one is in, every session request made on reconnecting is too.
        logger.Log("marker", ["after", "reconnect"]);
        Assert.True(Host.PumpUntil(() => Server.Received(Events.LOG).Count == 1));

        var connections = Server.Journal().Where(e => e.Type == "connect").ToList();
        Assert.Equal(2, connections.Count);
        Assert.Equal(2, Server.Received(Events.INIT_SESSION).Count);
        // The first connection has no earlier session to name. The second passes the id of the
        // first in its query, which is how the server can tie the two together.
        Assert.False(connections[0].Query.ContainsKey(SocketConnection.SessionParameter));
        Assert.Equal(firstId, connections[1].Query[SocketConnection.SessionParameter]);
        var requests = Server.Received(Events.INIT_SESSION);
        // The first request belongs to the first connection and is skipped; what follows must have
        // come over the second one with the token given earlier.
        Assert.All(requests.Skip(1), r =>
        {
            Assert.Equal(connections[1].Id, r.Id);
            Assert.Equal(token, r.Args[0].GetProperty("accessToken").GetString());
        });
        Assert.Equal(connections[1].Id, logger.headers.Single().Value);
    }

    [SessionServerFact]
    public void Once_the_server_has_gone_the_logger_says_it_is_not_connected()
    {
        var logger = StartLogger();
        Assert.True(logger.IsConnected());

        // The field is cleared along with the stop, so the cleanup at the end does not dispose the
        // same server again.
        server!.Dispose();
        server = null;

        Assert.True(Host.PumpUntil(() => !logger.IsConnected()), "the logger still says it is connected");
    }

    [SessionServerFact]
    public void Each_loss_of_focus_or_pause_reports_the_whole_session_so_far()
    {
        var logger = StartLogger();
        logger.AddGameSession([1, 2]);
        // A null list of actions is accepted and adds nothing, as the first report still holds
        // just 1 and 2.
        logger.AddGameSession(null);
        Host.Step(30);
        var firstTime = logger.sessionTime;

        Host.Backend.IsFocused = false;
        // A frame of zero seconds lets the logger notice the lost focus without adding to the
        // session time, so the report can be compared exactly with firstTime.
        Host.Step(1, 0f);
        // The first report goes out with an empty session id and the server answers with one. The
        // second must wait for that answer in order to carry gs-1.
        Assert.True(Host.PumpUntil(() => logger.sessionId.Length > 0));
        logger.AddGameSession([3]);
        Host.Step(30);
        // Focus is still lost at this point, so the second report comes from the pause alone.
        Host.Backend.IsMinimized = true;
        Host.Step(1, 0f);
        Assert.True(Host.PumpUntil(() => Server.Received(Events.GAME_SESSION).Count == 2));
        Host.Backend.IsFocused = true;
        Host.Backend.IsMinimized = false;
        Host.Step(1, 0f);

        var reports = Server.Received(Events.GAME_SESSION).Select(r => r.Args[0]).ToList();
        Assert.Equal(firstTime, reports[0].GetProperty("sessionTime").GetSingle());
        Assert.Equal([1, 2], Ints(reports[0].GetProperty("actions")));
        Assert.Equal("", reports[0].GetProperty("sessionId").GetString());
        Assert.Equal(logger.sessionTime, reports[1].GetProperty("sessionTime").GetSingle());
        Assert.True(logger.sessionTime > firstTime);
        // The second report repeats actions 1 and 2 and adds 3: a report holds the whole session
        // so far, not just what is new.
        Assert.Equal([1, 2, 3], Ints(reports[1].GetProperty("actions")));
        Assert.Equal("gs-1", reports[1].GetProperty("sessionId").GetString());
        Assert.Equal(1, reports[1].GetProperty("launchCount").GetInt32());
    }

    [SessionServerFact]
    public void Log_sends_whole_pairs_as_text_with_the_event_last_and_a_confirmed_session_repeats_the_cache()
    {
        var logger = StartLogger();
        // The entry is put straight into the offline cache, to be sent when the server confirms a
        // game session.
        logger.listEventLogOffline.Add(new EventCache { eventName = "offline", parameters = ["k", "v"] });

        logger.Log("empty", []);
        logger.Log("odd", ["a"]);
        // The null and the empty value are dropped with their keys, which leaves only level. The
        // two calls above have no whole pair and send nothing, so three logs arrive in all: this
        // one, the purchase and the cached event.
        logger.Log("level_win", ["level", 3, "bonus", null!, "note", ""]);
        logger.LogIAP("gems", 1.5, "EUR", "", ["store", "web"]);
        // Losing focus reports the game session, and the server's confirmation of it makes the
        // logger send the cached event as the third log.
        Host.Backend.IsFocused = false;
        Host.Step(1, 0f);

        Assert.True(Host.PumpUntil(() => Server.Received(Events.LOG).Count == 3));
        var maps = Server.Received(Events.LOG).Select(r => r.Args[0].EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToList()).ToList();
        Assert.Equal([("level", "3"), ("event", "level_win")], maps[0]);
        Assert.Equal(
            [("product_id", "gems"), ("revenue", "1.5"), ("currency", "EUR"), ("store", "web"), ("event", "in_app_purchase")],
            maps[1]);
        Assert.Equal([("k", "v"), ("event", "offline")], maps[2]);
    }

    [SessionServerFact]
    public void Property_updates_rank_requests_and_ad_revenue_go_out_whole_and_a_list_without_whole_pairs_keeps_only_them()
    {
        var logger = StartLogger();

        logger.UpdateProperty([]);
        // The key without a value at the end is cut off, leaving nick and level, and the number 3
        // goes out as text. The empty update above is not sent, so the server sees a single one.
        logger.UpdateProperty(["nick", "Ada", "level", 3, "dangling"], ["nick"]);
        logger.FetchRank(2, "bot-03");
        logger.GetRangeBoard(1, 100, true, 500.5, false, 2, 10, ["name"]);
        logger.LogAdRevenue("max", 0.012, "USD", ["unit", "inter"]);

        // Events arrive in the order they were sent, so the log, sent last, comes last.
        Assert.True(Host.PumpUntil(() => Server.Received(Events.LOG).Count == 1));
        var update = Assert.Single(Server.Received(Events.UPDATE_PROPERTY)).Args[0];
        Assert.Equal([("nick", "Ada"), ("level", "3")], update.GetProperty("keyValues").EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
        Assert.Equal(["nick"], update.GetProperty("properties").EnumerateArray().Select(p => p.GetString()));
        var fetch = Server.Received(Events.FETCH_RANK).Single().Args[0];
        Assert.Equal((2, "bot-03"), (fetch.GetProperty("leaderBoardId").GetInt32(), fetch.GetProperty("userId").GetString()));
        var range = Server.Received(Events.RANGE_BOARD).Single().Args[0];
        Assert.Equal((1, 100.0, true, 500.5, false, 2, 10, "name"), (range.GetProperty("leaderBoardId").GetInt32(), range.GetProperty("startScore").GetDouble(),
            range.GetProperty("startScoreInclusive").GetBoolean(), range.GetProperty("endScore").GetDouble(), range.GetProperty("endScoreInclusive").GetBoolean(),
            range.GetProperty("offset").GetInt32(), range.GetProperty("count").GetInt32(), range.GetProperty("properties")[0].GetString()));
        Assert.Equal([("source", "max"), ("revenue", "0.012"), ("currency", "USD"), ("unit", "inter"), ("event", "ad_revenue")],
            Server.Received(Events.LOG).Single().Args[0].EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
    }

    [SessionServerFact]
    public void Queries_are_answered_through_the_logger_events()
    {
        var logger = StartLogger();
        SCLeaderBoard? top = null;
        SCMyRank? mine = null;
        SCUserInfo? user = null;
        SCRankNotify? pushed = null;
        SCUpdateRank? moved = null;
        SCRangeBoard? range = null;
        // The handlers are attached before the queries go out, so a reply cannot arrive unheard.
        logger.OnUpdateRank += m => moved = m;
        logger.OnRangeBoard += m => range = m;
        logger.OnLeaderBoard += m => top = m;
        logger.OnMyRank += m => mine = m;
        logger.OnUserInfo += m => user = m;
        logger.OnRankNotify += m => pushed = m;
        Assert.True(Host.PumpUntil(() => RemotePref.Instance.UserInfo.id.Length > 0));
        // The server assigns the user id, so the expected rows can be built only after its session
        // answer has come in.
        var me = RemotePref.Instance.UserInfo.id;

        logger.UpdateProperty(["nick", "Ada"]);
        logger.GetLeaderBoard(1, 0, 2, ["name"]);
        logger.GetMyRank(1, 1, 0, []);
        logger.GetUserInfo(me, ["nick"]);
        // These three events are pushed by the server without a request from the logger, which
        // shows that they too arrive through the events subscribed above.
        Server.Push(Events.RANK_NOTIFY, new { rankBelowFrom = 3L, below = new { id = "bot-03" }, leaderBoardId = 1 });
        Server.Push(Events.UPDATE_RANK, new { id = me, rank = 7L, total = 11L, leaderBoardId = 1 });
        Server.Push(Events.RANGE_BOARD, new { userInfos = new[] { new { id = "bot-04" } }, leaderBoardId = 1, offset = 3, count = 1 });

        Assert.True(Host.PumpUntil(() => top != null && mine != null && user != null && pushed != null && moved != null && range != null));
        Assert.Equal((me, 7L, 11L), (moved!.id, moved.rank, moved.total));
        Assert.Equal(("bot-04", 3), (range!.userInfos.Single().id, range.offset));
        Assert.Equal(["bot-01", "bot-02", "bot-03"], top!.userInfos.Select(u => u.id));
        Assert.Equal("Bot 2", top.userInfos[1].GetProperty("name", ""));
        Assert.Equal(900, top.userInfos[1].GetIntProperty("score", 0));
        // The request for 1 and 0 neighbours returns one row ahead of the user and none behind, so
        // the user comes second, with rank 11.
        Assert.Equal(["bot-10", me], mine!.userInfos.Select(u => u.id));
        Assert.Equal(11, mine.userInfos[1].rank);
        Assert.Equal("Ada", user!.userInfo.GetProperty("nick", ""));
        Assert.Equal(me, user.userId);
        Assert.Equal(("bot-03", 3L), (pushed!.below.id, pushed.rankBelowFrom));
        Assert.Equal(1, Log.Count("ReceiveLeaderBoard: "));
        Assert.Equal(1, Log.Count("ReceiveRankNotify: "));
    }

    [SessionServerFact]
    public void A_query_of_the_toolkit_hears_its_own_reply_once_and_none_after_it()
    {
        StartLogger();
        Assert.True(Host.PumpUntil(() => RemotePref.Instance.UserInfo.id.Length > 0));
        var me = RemotePref.Instance.UserInfo.id;
        static string Ids(UserInfo[] rows) => string.Join(",", rows.Select(u => u.id));
        (string Reply, Action<Action<string?>> Ask)[] queries =
        [
            ("bot-02", heard => KestrelSdk.GetUserInfo("bot-02", [], r => heard(r?.userId))),
            ("bot-01,bot-02", heard => KestrelSdk.GetTopRank(1, 1, [], r => heard(r == null ? null : Ids(r.userInfos)))),
            ($"bot-10,{me}", heard => KestrelSdk.GetNearbyMyRank(1, 1, 0, [], r => heard(r == null ? null : Ids(r.userInfos)))),
        ];

        foreach (var (reply, ask) in queries)
        {
            var early = new List<string?>();
            ask(early.Add);
            // While the SDK is not initialized the callback runs inside the call and gets null, so
            // no pumping is needed.
            Assert.Equal([null], early);

            // The flag is set by hand for this part and cleared at the end of the round, because
            // the next query starts by checking the uninitialized case again.
            KestrelSdk.isInitialized = true;
            var first = new List<string?>();
            var second = new List<string?>();
            ask(first.Add);
            Assert.True(Host.PumpUntil(() => first.Count == 1), reply);
            ask(second.Add);
            Assert.True(Host.PumpUntil(() => second.Count == 1), reply);
            KestrelSdk.isInitialized = false;

            // The first callback must still have one entry after the second reply. Had it stayed
            // subscribed, it would have heard that reply as well and hold two.
            Assert.Equal([reply], first);
            Assert.Equal([reply], second);
        }
    }

    [SessionServerFact]
    public void A_registered_object_is_subscribed_once_hears_every_connection_change_and_nothing_once_unregistered()
    {
        var logger = StartLogger();
        var listener = new Listener();
        var leaver = new Listener();
        logger.Register(listener);
        logger.Register(listener);
        logger.Register(leaver);
        // The second Register of the same object must add no entries, or the listener would hear
        // each user message twice.
        Assert.Equal(3 + 1, logger.callbacks[listener].Count);

        logger.GetUserInfo("bot-01", []);
        Assert.True(Host.PumpUntil(() => listener.Users.Count == 1));
        Server.DropConnections();
        Assert.True(Host.PumpUntil(() => listener.Changes.Count(c => c == ConnectionEvents.Connected) == 1 && logger.isConnected));
        // The leaver goes after the first reconnect, so its record ends with Disconnected and
        // Connected and lacks the second user and the final loss.
        logger.UnRegister(leaver);
        logger.GetUserInfo("bot-02", []);
        Assert.True(Host.PumpUntil(() => listener.Users.Count == 2));
        server!.Dispose();
        server = null;
        Assert.True(Host.PumpUntil(() => listener.Changes.Contains(ConnectionEvents.Error)));

        Assert.Equal(["bot-01", "bot-02"], listener.Users);
        // Errors are left out of the comparison because their number depends on how many attempts
        // to reconnect fail before the test looks.
        Assert.Equal([ConnectionEvents.Disconnected, ConnectionEvents.Connected, ConnectionEvents.Disconnected],
            listener.Changes.Where(c => c != ConnectionEvents.Error).ToList());
        Assert.Equal(["bot-01"], leaver.Users);
        Assert.Equal([ConnectionEvents.Disconnected, ConnectionEvents.Connected], leaver.Changes);
        Assert.False(logger.callbacks.ContainsKey(leaver));
    }

    [SessionServerFact]
    public void A_query_parameter_set_or_removed_goes_with_the_next_connection()
    {
        var logger = StartLogger();

        // Headers are sent as query parameters when a connection is opened, so a change has no
        // effect on the current one and shows only after Reconnect.
        logger.headers["team"] = "red";
        Reconnect(logger, 2);
        logger.headers.Remove("team");
        // A second removal finds nothing and reports false instead of throwing.
        Assert.False(logger.headers.Remove("team"));
        Reconnect(logger, 3);

        var queries = Server.Journal().Where(e => e.Type == "connect").Select(e => e.Query).ToList();
        Assert.Equal("red", queries[1]["team"]);
        Assert.False(queries[2].ContainsKey("team"));
        Assert.Equal(queries[1][SocketConnection.SessionParameter], Server.Journal().Where(e => e.Type == "connect").First().Id);
    }

    [SessionServerFact]
    public void An_event_that_does_not_decode_is_logged_and_the_connection_goes_on()
    {
        var logger = StartLogger();
        SCUserInfo? user = null;
        logger.OnUserInfo += m => user = m;

        // A plain string cannot be read as a user message. The valid query sent afterwards shows
        // that the failure is logged without ending the connection.
        Server.Push(Events.USER_INFO, "not a user");
        logger.GetUserInfo("bot-01", []);

        Assert.True(Host.PumpUntil(() => user != null));
        Assert.Equal(1, Log.Count("SocketConnection: user_info does not decode for ReceiveUserInfo"));
        Assert.True(logger.isConnected);
    }

    [SessionServerFact]
    public void A_message_without_an_event_tag_is_not_sent()
    {
        var logger = StartLogger();

        // UserInfo is only a part of other messages and has no event name of its own, so Send has
        // nothing to emit it under and logs its type instead.
        logger.Send(new UserInfo());

        Assert.Equal(1, Log.Count("Emit unknown event: " + typeof(UserInfo)));
    }

    [SessionServerFact]
    public void Messages_sent_before_the_first_connection_wait_for_it_in_order_and_it_always_comes_up()
    {
        // Several runs, as the first connection races the first frame.
        for (var run = 0; run < 24; run++)
        {
            // LoadLogger returns before the connection is up, which StartLogger would not, so the
            // caller's two messages can be made early.
            var made = LoadLogger(scene => scene.CreateRoot("Caller").AddComponent<EarlyCaller>());
            // The server keeps its journal over all runs, so the expected count grows by two each
            // time: 2 after run 0, 4 after run 1, and 48 after the last. The two newest entries
            // belong to the current run.
            Assert.True(Host.PumpUntil(() => made.isConnected && Server.Received(Events.LOG).Count == 2 * (run + 1), 10), "run " + run);
            Assert.Equal(["first", "second"], Server.Received(Events.LOG).TakeLast(2).Select(e => e.Args[0].GetProperty("event").GetString()));
            EndRun();
        }
    }

    /// <summary>
    /// Sends from its first OnStart, without waiting for a connection. It relies on
    /// ServerLogger.Instance being set by then; LoadLogger creates the logger's object before this
    /// one.
    /// </summary>
    public sealed class EarlyCaller : Component
    {
        protected override void OnStart()
        {
            ServerLogger.Instance!.Log("first", ["n", 1]);
            ServerLogger.Instance!.Log("second", ["n", 2]);
        }
    }

    [SessionServerFact]
    public void Destroying_the_logger_closes_its_connection()
    {
        var logger = StartLogger();

        SceneObject.Destroy(logger.Owner);
        Host.Step();

        Assert.True(Host.PumpUntil(() => Server.Journal().Any(e => e.Type == "disconnect")));
    }

    [Fact]
    public void Init_takes_the_application_id_and_the_version_number()
    {
        var host = StartHost();
        ServerLogger? made = null;
        host.Host.Scenes.Register("Quiet", scene =>
        {
            made = scene.CreateRoot("Session").AddComponent<ServerLogger>();
            // Without a connection the test needs no server, so it is a plain Fact.
            made.autoConnect = false;
        });
        host.Load("Quiet");
        KestrelConfig.CONFIG = new KestrelConfig { kestrelAppId = 31 };

        // Has to follow the assignment above, as the application id is taken from that
        // configuration.
        ServerLogger.Init();

        Assert.Equal((31, 0), (made!.appId, made.appVersion));
        Assert.Equal(1, RemotePref.Instance.LaunchCount);
        Assert.Equal(1, Log.Count("Init ServerLogger"));
    }

    /// <summary>
    /// The test runner disposes through IDisposable, so this explicit version is the one it
    /// reaches. It stops the server first and then calls the inherited Dispose; the explicit method
    /// cannot be called by its plain name, so the call does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        server?.Dispose();
        Dispose();
    }

    private void NextRun() => EndRun();

    /// <summary>
    /// Usable only while the server has seen no session request, since it waits for a count of
    /// exactly one. A run that stayed offline does not get in the way.
    /// </summary>
    private ServerLogger StartLogger()
    {
        var made = LoadLogger();
        Assert.True(Host.PumpUntil(() => made.isConnected && Server.Received(Events.INIT_SESSION).Count == 1),
            "the session logger did not connect");
        Assert.Same(made, ServerLogger.Instance);
        return made;
    }

    /// <summary>A new run whose scene holds the session logger (and what <paramref name="alongside"/> adds), loaded but not yet connected.</summary>
    private ServerLogger LoadLogger(Action<Scene>? alongside = null)
    {
        // Reading the property starts the server if need be, so the address exists before the
        // scene is built.
        var address = Server.Address;
        var host = StartHost();
        ServerLogger? made = null;
        host.Host.Scenes.Register("Session", scene =>
        {
            made = scene.CreateRoot("Session").AddComponent<ServerLogger>();
            made.serverAddress = address;
            made.userProperties = ["nick"];
            // Short delays keep reconnecting quick, and many attempts keep the logger trying while
            // a test waits.
            made.options = new SocketOptions { ReconnectionDelay = 50, ReconnectionDelayMax = 200, ReconnectionAttempts = 50 };
            alongside?.Invoke(scene);
        });
        host.Load("Session");
        return made!;
    }

    /// <summary>Drops the connection and waits for the logger to be back on its <paramref name="connections"/>th one.</summary>
    private void Reconnect(ServerLogger logger, int connections)
    {
        Server.DropConnections();
        // Three things have to agree: the server has journaled the connection, the logger says it
        // is connected, and its session header holds the new socket id. Without the last check, a
        // test could still read the id of the connection that was dropped.
        Assert.True(Host.PumpUntil(() => Server.Journal().Count(e => e.Type == "connect") == connections && logger.isConnected
            && logger.headers[SocketConnection.SessionParameter] == logger.SocketManager!.Id));
    }

    private static int[] Ints(JsonElement array) => [.. array.EnumerateArray().Select(e => e.GetInt32())];

    /// <summary>
    /// Handed to Register as a plain object, so its handlers have to be found from its methods.
    /// OnUser and OnChange each take a single argument and return nothing.
    /// </summary>
    public sealed class Listener
    {
        public List<string> Users { get; } = [];

        public List<ConnectionEvents> Changes { get; } = [];

        public void OnUser(SCUserInfo message) => Users.Add(message.userId);

        public void OnChange(ConnectionEvents change) => Changes.Add(change);

        /// <summary>
        /// Returns a value, and the next method takes a second argument, so neither has the shape
        /// of the two handlers above.
        /// </summary>
        public int NotAHandler(SCUserInfo message) => 0;

        public void AlsoNotAHandler(SCUserInfo message, int extra) { }
    }
}
