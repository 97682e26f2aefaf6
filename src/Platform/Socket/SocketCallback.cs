namespace Pairfect.Platform.Socket;

/// <summary>Receives an event on the main thread: the client it came through, the packet and its arguments (JSON texts).</summary>
public delegate void SocketCallback(ISocketClient socket, SocketPacket packet, IReadOnlyList<string> arguments);
