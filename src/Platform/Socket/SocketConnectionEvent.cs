namespace Pairfect.Platform.Socket;

/// <summary>The connection events a socket client reports besides named events.</summary>
public enum SocketConnectionEvent
{
    Connect,
    Disconnect,
    Error,
}
