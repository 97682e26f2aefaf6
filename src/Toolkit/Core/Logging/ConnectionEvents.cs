namespace Pairfect.Toolkit.Core.Logging;

/// <summary>What a connection handler is told.</summary>
public enum ConnectionEvents
{
    Connected = 0,
    Disconnected = 1,
    Error = 2,
}
