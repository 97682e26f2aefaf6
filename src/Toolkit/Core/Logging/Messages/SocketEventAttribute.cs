namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>The event name a message travels under, or that a handler operation receives.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, Inherited = false)]
public sealed class SocketEventAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
