using System.Text.Json;
using Pairfect.Engine.Core;
using Pairfect.Engine.Net;
using SocketIOClient;
using SocketIOClient.Transport;

namespace Pairfect.Platform.Socket;

/// <summary>
/// <see cref="ISocketClient"/> over the SocketIOClient library. The library calls back on pool
/// threads; each callback only copies what it needs (the event's arguments as JSON text, the
/// connection id) and posts the delivery to the main-thread queue, which the host loop runs
/// every frame. A callback that fails is logged and does not stop the others. Emitted events go
/// out one at a time in emit order; while there is no connection they wait (at most
/// <see cref="MaxWaiting"/>, the oldest dropped beyond that) and leave once it is up.
/// </summary>
public sealed class SocketIoClient : ISocketClient
{
    public const string ReconnectEvent = "reconnect";

    /// <summary>Events kept while there is no connection.</summary>
    public const int MaxWaiting = 1000;

    private readonly SocketIO client;
    private readonly IMainThreadQueue mainThread;
    private readonly CallbackTable<SocketConnectionEvent> connectionCallbacks = new();
    private readonly CallbackTable<string> namedCallbacks = new();
    private volatile bool disposed;
    private volatile bool closing;
    private volatile bool lostConnection;
    private volatile int attempts;
    private readonly Lock outboxGate = new();
    private readonly LinkedList<(string Name, object?[] Arguments)> outbox = new();
    private bool linkUp;
    private bool sending;

    public SocketIoClient(string address, SocketOptions options, ISocketJsonEncoder encoder, IMainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.mainThread = mainThread;
        var (server, path) = SocketAddress.Split(address);
        client = new SocketIO(server, new SocketIOOptions
        {
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Path = path,
            EIO = 4,
            Query = [.. options.Query],
            Reconnection = options.Reconnection,
            ReconnectionAttempts = options.ReconnectionAttempts,
            ReconnectionDelay = options.ReconnectionDelay,
            ReconnectionDelayMax = options.ReconnectionDelayMax,
            RandomizationFactor = 0,
            ConnectionTimeout = options.ConnectionTimeout,
        })
        {
            JsonSerializer = new EncoderSerializer(encoder),
        };
        client.OnConnected += (_, _) => OnLibraryConnected(client.Id ?? "");
        client.OnDisconnected += (_, reason) =>
        {
            lock (outboxGate)
            {
                linkUp = false;
            }
            if (!closing)
            {
                lostConnection = true;
            }
            Post(SocketConnectionEvent.Disconnect, "disconnect", [Quote(reason)], null);
        };
        client.OnReconnectAttempt += (_, attempt) => attempts = attempt;
        client.OnError += (_, error) => Post(SocketConnectionEvent.Error, "error", [Quote(error)], null);
        client.OnReconnectError += (_, error) => Post(SocketConnectionEvent.Error, "error", [Quote(error.Message)], null);
        client.OnAny((name, response) => Post(name, ArgumentsOf(response)));
    }

    public string Id { get; private set; } = "";

    public bool Connected { get; private set; }

    public void SetQuery(IEnumerable<KeyValuePair<string, string>> query) =>
        // A new list, so a reconnection on a pool thread never reads one that is being changed.
        client.Options.Query = [.. query];

    public void Open()
    {
        closing = false;
        Watch(client.ConnectAsync(), "connect");
    }

    public void Close()
    {
        closing = true;
        Watch(client.DisconnectAsync(), "disconnect");
    }

    public void On(SocketConnectionEvent connectionEvent, SocketCallback callback) => connectionCallbacks.Add(connectionEvent, callback);

    public void Off(SocketConnectionEvent connectionEvent, SocketCallback callback) => connectionCallbacks.Remove(connectionEvent, callback);

    public void On(string eventName, SocketCallback callback) => namedCallbacks.Add(eventName, callback);

    public void Off(string eventName, SocketCallback callback) => namedCallbacks.Remove(eventName, callback);

    public void Emit(string eventName, params object?[] arguments)
    {
        if (disposed)
        {
            return;
        }
        var dropped = false;
        lock (outboxGate)
        {
            outbox.AddLast((eventName, arguments));
            if (outbox.Count > MaxWaiting)
            {
                outbox.RemoveFirst();
                dropped = true;
            }
        }
        if (dropped)
        {
            EngineLog.Warning($"socket: more than {MaxWaiting} events wait for the connection; the oldest is dropped");
        }
        SendWaiting();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        closing = true;
        client.DisconnectAsync().ContinueWith(_ => client.Dispose(), TaskScheduler.Default);
    }

    /// <summary>
    /// A connection after a lost one is a reconnection. The library announces only those that
    /// needed more than one attempt, so the "reconnect" event is raised here for all of them.
    /// </summary>
    private void OnLibraryConnected(string id)
    {
        lock (outboxGate)
        {
            linkUp = true;
        }
        SendWaiting();
        Post(SocketConnectionEvent.Connect, "connect", [], id);
        if (lostConnection)
        {
            lostConnection = false;
            var tries = Math.Max(1, attempts);
            attempts = 0;
            Post(ReconnectEvent, [tries.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }
    }

    /// <summary>Starts the one sender when the connection is up and events wait; it sends them in order until none is left.</summary>
    private void SendWaiting()
    {
        lock (outboxGate)
        {
            if (!linkUp || sending || outbox.Count == 0)
            {
                return;
            }
            sending = true;
        }
        _ = Task.Run(SendInOrderAsync);
    }

    private async Task SendInOrderAsync()
    {
        while (true)
        {
            (string Name, object?[] Arguments) next;
            lock (outboxGate)
            {
                if (!linkUp || disposed || outbox.Count == 0)
                {
                    sending = false;
                    return;
                }
                next = outbox.First!.Value;
                outbox.RemoveFirst();
            }
            try
            {
                await client.EmitAsync(next.Name, next.Arguments!);
            }
            catch (Exception e) when (!client.Connected)
            {
                // The connection went away under this event: it waits for the next one, first in line.
                lock (outboxGate)
                {
                    linkUp = false;
                    outbox.AddFirst(next);
                }
                mainThread.Post(() => EngineLog.Warning($"socket: emit {next.Name} waits for the connection: {e.Message}"));
            }
            catch (Exception e)
            {
                mainThread.Post(() => EngineLog.Error($"socket: emit {next.Name} failed: {e.Message}"));
            }
        }
    }

    private static string[] ArgumentsOf(SocketIOResponse response)
    {
        var arguments = new string[response.Count];
        for (var i = 0; i < arguments.Length; i++)
        {
            arguments[i] = response.GetValue(i).GetRawText();
        }
        return arguments;
    }

    private static string Quote(string? text) => JsonSerializer.Serialize(text ?? "");

    private void Post(SocketConnectionEvent kind, string name, string[] arguments, string? id) => mainThread.Post(() =>
    {
        if (disposed)
        {
            return;
        }
        if (id != null)
        {
            Id = id;
        }
        Connected = kind == SocketConnectionEvent.Connect || (kind == SocketConnectionEvent.Error && Connected);
        Deliver(connectionCallbacks.For(kind), new SocketPacket(name, arguments));
    });

    private void Post(string name, string[] arguments) => mainThread.Post(() =>
    {
        if (!disposed)
        {
            Deliver(namedCallbacks.For(name), new SocketPacket(name, arguments));
        }
    });

    private void Deliver(SocketCallback[] callbacks, SocketPacket packet)
    {
        foreach (var callback in callbacks)
        {
            try
            {
                callback(this, packet, packet.Arguments);
            }
            catch (Exception e)
            {
                // A failing subscriber must not stop the others, nor the frame that delivers.
                EngineLog.Error($"socket: a callback for {packet.EventName} failed: {e}");
            }
        }
    }

    private void Watch(Task task, string what) => task.ContinueWith(
        t => mainThread.Post(() => EngineLog.Warning($"socket: {what} failed: {t.Exception?.GetBaseException().Message}")),
        CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
