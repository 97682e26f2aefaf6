namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>A log event kept to be sent again once a game session is confirmed.</summary>
public sealed class EventCache
{
    public string eventName = "";
    public object[] parameters = [];
}
