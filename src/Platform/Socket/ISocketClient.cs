namespace Pairfect.Platform.Socket;

/// <summary>
/// A connection to a socket.io server. Every callback runs on the main thread, in arrival
/// order. A callback subscribed twice runs twice; <c>Off</c> removes one subscription. A lost
/// connection is reconnected by the client itself: it reports disconnect, then connect and the
/// named event "reconnect" (the attempt count as its argument). Names of the server's own events
/// and "reconnect" share one table of named subscriptions.
/// </summary>
public interface ISocketClient : IDisposable
{
    /// <summary>The connection id the server gave the current connection; empty before the first connect.</summary>
    string Id { get; }

    bool Connected { get; }

    /// <summary>Replaces the extra query parameters; a new connection (also a reconnection) sends these.</summary>
    void SetQuery(IEnumerable<KeyValuePair<string, string>> query);

    void Open();

    void Close();

    void On(SocketConnectionEvent connectionEvent, SocketCallback callback);

    void Off(SocketConnectionEvent connectionEvent, SocketCallback callback);

    void On(string eventName, SocketCallback callback);

    void Off(string eventName, SocketCallback callback);

    /// <summary>Sends a named event; events emitted while there is no connection wait for it and go out in emit order.</summary>
    void Emit(string eventName, params object?[] arguments);
}
