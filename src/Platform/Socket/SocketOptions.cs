namespace Pairfect.Platform.Socket;

/// <summary>
/// How a socket client connects. It always uses the web-socket transport and never connects by
/// itself; after a lost connection it reconnects with a growing delay, as the options say.
/// </summary>
public sealed class SocketOptions
{
    /// <summary>Extra query parameters of the connection request; <see cref="ISocketClient.SetQuery"/> replaces them.</summary>
    public IReadOnlyDictionary<string, string> Query { get; init; } = new Dictionary<string, string>();

    public bool Reconnection { get; init; } = true;

    public int ReconnectionAttempts { get; init; } = int.MaxValue;

    /// <summary>The first reconnection delay in milliseconds; it doubles up to <see cref="ReconnectionDelayMax"/>.</summary>
    public double ReconnectionDelay { get; init; } = 1000;

    public int ReconnectionDelayMax { get; init; } = 5000;

    public TimeSpan ConnectionTimeout { get; init; } = TimeSpan.FromSeconds(20);
}
