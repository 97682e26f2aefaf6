using System.Reflection;
using System.Text.Json;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Socket;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// A socket connection kept across scene changes. Before its first frame it makes the client for
/// <see cref="serverAddress"/>, subscribes its connection handlers, registers its own message
/// handlers and, with <see cref="autoConnect"/>, connects. Registered objects receive the events
/// their methods take (see <see cref="Register"/>), decoded from JSON, on the main thread; a
/// handler that fails, or an event that does not decode, is logged and dropped. Every connect
/// puts the connection id into the "session" query parameter, so a reconnection tells the server
/// which connection it follows. The connection closes when the component is destroyed.
/// </summary>
public class SocketConnection : Component
{
    public const string SessionParameter = "session";

    public ISocketClient? socketManager;

    /// <summary>Extra query parameters of the connection; a change applies from the next connection on.</summary>
    public readonly ObservableStringMap headers = new();

    public string serverAddress = "http://127.0.0.1:8888/socket.io/";

    public bool autoConnect = true;

    public bool connect;

    public readonly Dictionary<object, List<CallbackInfo>> callbacks = [];

    public bool quitting;

    public bool isConnected;

    /// <summary>How the client reconnects; settable before the first frame.</summary>
    public SocketOptions options = new();

    public ISocketClient? SocketManager => socketManager;

    public void Connect()
    {
        if (connect || socketManager == null)
        {
            return;
        }
        connect = true;
        socketManager.Open();
    }

    public void Disconnect() => socketManager?.Close();

    public bool IsConnected() => isConnected;

    /// <summary>
    /// Subscribes the public methods of <paramref name="obj"/> that return nothing and either carry an
    /// event tag, take one message whose type carries one, or take one <see cref="ConnectionEvents"/>
    /// (called with each connection change). An object already registered is left as it is.
    /// </summary>
    public void Register(object? obj)
    {
        if (obj == null || socketManager == null || callbacks.ContainsKey(obj))
        {
            return;
        }
        var made = new List<CallbackInfo>();
        foreach (var handler in SocketHandler.Of(obj.GetType()))
        {
            if (handler.IsConnectionHandler)
            {
                made.Add(Subscribe(SocketConnectionEvent.Connect, obj, handler.Method, ConnectionEvents.Connected));
                made.Add(Subscribe(SocketConnectionEvent.Disconnect, obj, handler.Method, ConnectionEvents.Disconnected));
                made.Add(Subscribe(SocketConnectionEvent.Error, obj, handler.Method, ConnectionEvents.Error));
            }
            else
            {
                SocketCallback callback = (_, packet, arguments) => Call(obj, handler, packet, arguments);
                socketManager.On(handler.EventName, callback);
                made.Add(new CallbackInfo(handler.EventName, default, callback));
            }
        }
        callbacks[obj] = made;
    }

    public void UnRegister(object? obj)
    {
        if (obj == null || !callbacks.Remove(obj, out var made) || socketManager == null)
        {
            return;
        }
        foreach (var info in made)
        {
            if (info.Event.Length > 0)
            {
                socketManager.Off(info.Event, info.Callback);
            }
            else
            {
                socketManager.Off(info.EventType, info.Callback);
            }
        }
    }

    /// <summary>Emits a message under the event name its type carries.</summary>
    public void Send(object? obj)
    {
        if (obj == null || socketManager == null)
        {
            return;
        }
        var name = SocketHandler.EventOf(obj.GetType());
        if (name == null)
        {
            EngineLog.Warning("Emit unknown event: " + obj.GetType());
            return;
        }
        socketManager.Emit(name, obj);
    }

    public void Send(string? eventName, object? obj)
    {
        if (!string.IsNullOrEmpty(eventName) && socketManager != null)
        {
            socketManager.Emit(eventName, obj);
        }
    }

    protected override void OnCreate() => Owner.DontDestroyOnLoad();

    protected override void OnStart()
    {
        var made = CreateClient();
        socketManager = made;
        headers.Changed += () => made.SetQuery(headers);
        made.On(SocketConnectionEvent.Connect, OnServerConnect);
        made.On(SocketConnectionEvent.Disconnect, OnServerDisconnect);
        made.On(SocketConnectionEvent.Error, OnError);
        made.On(SocketIoClient.ReconnectEvent, OnReconnect);
        Register(this);
        if (autoConnect)
        {
            Connect();
        }
    }

    protected override void OnApplicationQuit() => quitting = true;

    /// <summary>Closes the connection: nothing can handle its events once the component is gone.</summary>
    protected override void OnDestroy()
    {
        socketManager?.Dispose();
        isConnected = false;
    }

    protected virtual ISocketClient CreateClient() =>
        new SocketIoClient(serverAddress, new SocketOptions
        {
            Query = headers.ToDictionary(),
            Reconnection = options.Reconnection,
            ReconnectionAttempts = options.ReconnectionAttempts,
            ReconnectionDelay = options.ReconnectionDelay,
            ReconnectionDelayMax = options.ReconnectionDelayMax,
            ConnectionTimeout = options.ConnectionTimeout,
        }, MessageJson.Instance, EngineHost.Require().MainThread);

    protected virtual void OnServerConnect(ISocketClient socket, SocketPacket packet, IReadOnlyList<string> arguments)
    {
        headers.Remove(SessionParameter);
        headers.Add(SessionParameter, socket.Id);
        isConnected = true;
    }

    protected virtual void OnServerDisconnect(ISocketClient socket, SocketPacket packet, IReadOnlyList<string> arguments) =>
        isConnected = false;

    protected virtual void OnError(ISocketClient socket, SocketPacket packet, IReadOnlyList<string> arguments) { }

    protected virtual void OnReconnect(ISocketClient socket, SocketPacket packet, IReadOnlyList<string> arguments) =>
        isConnected = true;

    private CallbackInfo Subscribe(SocketConnectionEvent kind, object obj, MethodInfo method, ConnectionEvents value)
    {
        SocketCallback callback = (_, packet, _) => Invoke(obj, method, [value], packet);
        socketManager!.On(kind, callback);
        return new CallbackInfo("", kind, callback);
    }

    private static void Call(object obj, SocketHandler handler, SocketPacket packet, IReadOnlyList<string> arguments)
    {
        var values = new object?[handler.Parameters.Length];
        try
        {
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = i < arguments.Count ? MessageJson.Decode(arguments[i], handler.Parameters[i]) : null;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            EngineLog.Error($"SocketConnection: {packet.EventName} does not decode for {handler.Method.Name}: {e.Message}");
            return;
        }
        Invoke(obj, handler.Method, values, packet);
    }

    private static void Invoke(object obj, MethodInfo method, object?[] values, SocketPacket packet)
    {
        try
        {
            method.Invoke(obj, BindingFlags.DoNotWrapExceptions, null, values, null);
        }
        catch (Exception e)
        {
            // A failing handler is dropped; the connection and the other handlers go on.
            EngineLog.Error($"SocketConnection: {method.Name} failed on {packet.EventName}: {e}");
        }
    }
}
