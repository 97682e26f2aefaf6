/*
 * Drives the Socket.IO client against a session server and checks connecting, event delivery,
 * reconnecting and closing. Most tests begin with Connect, which starts a server, opens a client
 * and pumps the shared queue until the connect event arrives. Callbacks wait in that queue until a
 * test pumps it, so a test must pump before it can see a result, and the lists and counters need
 * no locks. The server's journal shows the same connection from the other side.
 */
using System.Text.Json;
using Pairfect.Engine.Core;
using Pairfect.Engine.Net;
using Pairfect.Platform.Socket;
using Pairfect.TestFixtures;

namespace Pairfect.Platform.Tests.Socket;

public sealed class SocketIoClientTests : IDisposable
{
    /// <summary>
    /// The short delays keep reconnecting within a fraction of a second, and the build entry is a
    /// marker that tests look for in the server's journal.
    /// </summary>
    private static readonly SocketOptions Quick = new()
    {
        Query = new Dictionary<string, string> { ["build"] = "42" },
        ReconnectionDelay = 50,
        ReconnectionDelayMax = 200,
        ConnectionTimeout = TimeSpan.FromSeconds(5),
    };

    private readonly MainThreadQueue queue = new();
    /// <summary>
    /// Taken when the instance is built, to compare with the thread on which callbacks run.
    /// </summary>
    private readonly int testThread = Environment.CurrentManagedThreadId;
    private readonly List<string> seen = [];
    /// <summary>
    /// Kept in fields so that Dispose closes them even when an assertion fails. A test that starts
    /// a second server disposes the first itself, since the field then holds only the new one.
    /// </summary>
    private SessionServer? server;
    private SocketIoClient? client;

    public void Dispose()
    {
        // The client goes first, because losing its server would set it reconnecting.
        client?.Dispose();
        server?.Dispose();
    }

    [SessionServerFact]
    public void Connects_with_its_query_and_delivers_replies_on_the_main_thread()
    {
        // A set keeps every thread that ran the callback, so one stray delivery would break the
        // final comparison.
        var threads = new HashSet<int>();
        var client = Connect(Quick);
        client.On("init_session", (socket, packet, args) =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            seen.Add(args[0]);
        });

        client.Emit("init_session", new Message("", 4));

        Assert.True(MainThreadPump.Until(queue, () => seen.Count == 1));
        var connection = server!.Journal().First(e => e.Type == "connect");
        Assert.Equal(connection.Id, client.Id);
        Assert.Equal("42", connection.Query["build"]);
        // Single also fails if the event was sent twice. The argument must arrive as a JSON
        // object, not as a string holding JSON.
        var sent = server.Received("init_session").Single().Args.Single();
        Assert.Equal(JsonValueKind.Object, sent.ValueKind);
        Assert.Equal(4, sent.GetProperty("platform").GetInt32());
        using var reply = JsonDocument.Parse(seen[0]);
        Assert.StartsWith("token-", reply.RootElement.GetProperty("accessToken").GetString(), StringComparison.Ordinal);
        Assert.Equal([testThread], threads);
    }

    /// <summary>The address without a path reaches the usual path; an address with a path of its own reaches that path.</summary>
    [SessionServerFact]
    public void A_bare_server_address_connects_at_the_usual_path_and_an_address_with_its_own_path_keeps_it()
    {
        // Connect fails the test itself when no connection comes up, so this half needs no
        // assertion.
        Connect(Quick, address: s => s.Root).Dispose();
        server!.Dispose();

        // This server answers at /live/, so a client that swapped in the usual path would not
        // connect.
        var custom = Connect(Quick, serverPath: "/live/", address: s => s.Root + "/live");
        Assert.True(custom.Connected);
    }

    [SessionServerFact]
    public void A_dropped_connection_comes_back_with_a_new_id_the_new_query_and_a_reconnect_event()
    {
        var client = Connect(Quick);
        var firstId = client.Id;
        client.On(SocketConnectionEvent.Disconnect, (socket, _, args) => seen.Add($"disconnect {args[0]} connected={socket.Connected}"));
        client.On(SocketConnectionEvent.Connect, (socket, _, _) => seen.Add("connect " + socket.Id));
        client.On(SocketIoClient.ReconnectEvent, (_, _, _) => seen.Add("reconnect"));
        // Replaces the whole query, but only for the next connection: the journal shows session
        // missing from the first and build missing from the second.
        client.SetQuery(new Dictionary<string, string> { ["session"] = firstId });

        Assert.Equal(1, server!.DropConnections());

        Assert.True(MainThreadPump.Until(queue, () => seen.Contains("reconnect")), string.Join(" | ", seen));
        // Arguments arrive as JSON text, hence the quotes around the reason. Connected is already
        // false when the callback runs.
        Assert.Equal("disconnect \"transport close\" connected=False", seen[0]);
        // The new id is in place before the connect callback, and the reconnect event follows
        // after it.
        Assert.Equal("connect " + client.Id, seen[1]);
        Assert.NotEqual(firstId, client.Id);
        Assert.True(client.Connected);
        var connections = server.Journal().Where(e => e.Type == "connect").ToList();
        Assert.Equal(2, connections.Count);
        Assert.False(connections[0].Query.ContainsKey("session"));
        Assert.Equal(firstId, connections[1].Query["session"]);
        Assert.False(connections[1].Query.ContainsKey("build"));
    }

    [SessionServerFact]
    public void A_server_back_after_several_failed_tries_gives_a_reconnect_event_that_counts_them()
    {
        var client = Connect(Quick);
        var errors = 0;
        client.On(SocketConnectionEvent.Error, (_, _, _) => errors++);
        client.On(SocketIoClient.ReconnectEvent, (_, _, args) => seen.Add(args[0]));
        // Read before the server goes, because the new one has to listen on the same port for the
        // client's retries to find it.
        var port = server!.Port;
        server.Dispose();

        Assert.True(MainThreadPump.Until(queue, () => errors >= 3), "the client did not try again");
        server = SessionServer.Start(port: port);

        Assert.True(MainThreadPump.Until(queue, () => seen.Count == 1), "no reconnect event");
        // At least three rather than an exact number, since further tries can fail before the new
        // server is up.
        Assert.True(int.Parse(seen[0], System.Globalization.CultureInfo.InvariantCulture) >= 3, $"the reconnect event counts {seen[0]} tries after {errors} failures");
    }

    [SessionServerFact]
    public void Off_removes_one_subscription_and_a_failing_callback_spares_the_others()
    {
        using var log = new LogRecorder();
        var client = Connect(Quick);
        // Held in a variable because Off needs the same delegate; a second lambda with the same
        // body would not match.
        SocketCallback counted = (_, _, _) => seen.Add("counted");
        // Subscribed first, so its exception comes before the other callbacks have had their turn.
        client.On("game_session", (_, _, _) => throw new InvalidOperationException("handler broke"));
        client.On("game_session", counted);
        client.On("game_session", counted);
        client.On("game_session", (_, _, _) => seen.Add("last"));
        // Subscribed twice and removed once, so it must still run exactly once.
        client.Off("game_session", counted);

        client.Emit("game_session", new Message("", 0));

        Assert.True(MainThreadPump.Until(queue, () => seen.Contains("last")));
        Assert.Equal(["counted", "last"], seen);
        Assert.Contains(log.Lines, l => l.Contains("handler broke", StringComparison.Ordinal));
    }

    [SessionServerFact]
    public void Events_emitted_before_the_connection_go_out_in_order_once_it_is_up_the_oldest_dropped_past_the_limit()
    {
        using var log = new LogRecorder();
        server = SessionServer.Start();
        client = new SocketIoClient(server.Address, Quick, new JsonArrayEncoder(), queue);
        // Sends 0 to MaxWaiting + 1, two more than may wait, so 0 and 1 are dropped. With a limit
        // of 10, 0 to 11 are emitted and 2 to 11 arrive.
        for (var i = 0; i < SocketIoClient.MaxWaiting + 2; i++)
        {
            client.Emit("log", i);
        }

        client.Open();

        // The newest number is never the one dropped, so its arrival marks the end of the backlog.
        Assert.True(MainThreadPump.Until(queue, () => server.Received("log").LastOrDefault()?.Args[0].GetInt32() == SocketIoClient.MaxWaiting + 1));
        Assert.Equal(Enumerable.Range(2, SocketIoClient.MaxWaiting), server.Received("log").Select(e => e.Args[0].GetInt32()));
        Assert.Equal(2, log.Count($"socket: more than {SocketIoClient.MaxWaiting} events wait for the connection; the oldest is dropped"));
    }

    [SessionServerFact]
    public void A_connection_closed_on_purpose_and_opened_again_is_a_new_connection_not_a_reconnection()
    {
        var client = Connect(Quick);
        client.On(SocketConnectionEvent.Disconnect, (_, _, _) => seen.Add("disconnect"));
        client.On(SocketConnectionEvent.Connect, (_, _, _) => seen.Add("connect"));
        client.On(SocketIoClient.ReconnectEvent, (_, _, _) => seen.Add("reconnect"));
        client.On("init_session", (_, _, _) => seen.Add("reply"));

        // The disconnect event comes through the queue, so it is pumped out before Open to keep
        // the order of events certain.
        client.Close();
        Assert.True(MainThreadPump.Until(queue, () => seen.Contains("disconnect")));
        Assert.False(client.Connected);
        client.Open();
        Assert.True(MainThreadPump.Until(queue, () => seen.Contains("connect")));
        // A reconnection would be announced before this round trip ends.
        client.Emit("init_session", new Message("", 4));
        Assert.True(MainThreadPump.Until(queue, () => seen.Contains("reply")));

        // The same subscriptions serve both connections, so they survive Close and Open.
        Assert.Equal(["disconnect", "connect", "reply"], seen);
    }

    [SessionServerFact]
    public void Disposing_closes_the_connection_and_delivers_nothing_after()
    {
        var client = Connect(Quick);
        client.On(SocketConnectionEvent.Disconnect, (_, _, _) => seen.Add("disconnect"));
        // Read before disposing, to find this connection in the server's journal afterwards.
        var id = client.Id;

        // The class's own Dispose calls this again on the same client, so a second call has to be
        // harmless.
        client.Dispose();

        // The closing connection's own news reaches the queue, and no one.
        Assert.True(MainThreadPump.UntilQueued(queue));
        queue.RunPending();
        Assert.Empty(seen);
        // The server must see the disconnect as well, which shows that the connection itself was
        // closed and not just the callbacks silenced.
        Assert.True(MainThreadPump.Until(queue, () => server!.Journal().Any(e => e.Type == "disconnect" && e.Id == id)));
    }

    /// <summary>
    /// A plain Fact, since the test needs no session server.
    /// </summary>
    [Fact]
    public void A_server_that_is_not_there_gives_errors_and_no_connection()
    {
        var errors = 0;
        var port = LoopbackServer.FreePort();
        using var lonely = new SocketIoClient($"http://127.0.0.1:{port}/socket.io/",
            new SocketOptions { ReconnectionAttempts = 2, ReconnectionDelay = 20, ReconnectionDelayMax = 40 },
            new JsonArrayEncoder(), queue);
        lonely.On(SocketConnectionEvent.Error, (_, _, _) => errors++);

        lonely.Open();

        Assert.True(MainThreadPump.Until(queue, () => errors >= 2));
        Assert.False(lonely.Connected);
        // Without a connection the id is an empty string, not null.
        Assert.Equal("", lonely.Id);
    }

    /// <param name="address">The address the client is given; the server's own address by default.</param>
    private SocketIoClient Connect(SocketOptions options, string serverPath = "/socket.io/", Func<SessionServer, string>? address = null)
    {
        server = SessionServer.Start(serverPath);
        client = new SocketIoClient(address?.Invoke(server) ?? server.Address, options, new JsonArrayEncoder(), queue);
        // Set by the event rather than read from client.Connected, so the first connect event is
        // already delivered when a test adds its own callbacks.
        var connected = false;
        SocketCallback onConnect = (_, _, _) => connected = true;
        client.On(SocketConnectionEvent.Connect, onConnect);
        client.Open();
        Assert.True(MainThreadPump.Until(queue, () => connected), "no connection to the session server");
        // Removed so that later connections do not call it and tests start with only their own
        // subscriptions.
        client.Off(SocketConnectionEvent.Connect, onConnect);
        return client;
    }

    /// <summary>
    /// The serializer uses the parameter names as they stand for the JSON properties, so renaming
    /// one changes what the server receives.
    /// </summary>
    public sealed record Message(string accessToken, int platform);

    private sealed class JsonArrayEncoder : ISocketJsonEncoder
    {
        /// <summary>
        /// The elements are typed as object, so each is written by its runtime type: a Message with
        /// platform 4 becomes {"accessToken":"","platform":4}.
        /// </summary>
        public string Encode(IReadOnlyList<object?> arguments) => JsonSerializer.Serialize(arguments.ToArray());
    }
}
