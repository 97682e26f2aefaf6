/*
 * Carries the pairs that ServerLogger.UpdateProperty gathers as text, a repeated key keeping its
 * last value.
 */
namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Sets user properties.</summary>
[SocketEvent(Events.UPDATE_PROPERTY)]
public sealed class CSUpdateProperty
{
    public Dictionary<string, string> keyValues = [];
    public string[] properties = [];
}
