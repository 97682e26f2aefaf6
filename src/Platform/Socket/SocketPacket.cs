namespace Pairfect.Platform.Socket;

/// <summary>
/// One event as it arrived: its name and its arguments, each as JSON text. Connection events
/// carry their details the same way (the disconnect reason or error text as a JSON string, the
/// attempt count of a reconnection as a number).
/// </summary>
public sealed class SocketPacket(string eventName, IReadOnlyList<string> arguments)
{
    public string EventName { get; } = eventName;

    public IReadOnlyList<string> Arguments { get; } = arguments;

    /// <summary>The arguments as one JSON array.</summary>
    public string Payload => "[" + string.Join(",", Arguments) + "]";

    public override string ToString() => EventName + Payload;
}
