namespace Pairfect.Common.Events;

/// <summary>Marks an event type, or a handler operation, with the event name it stands for.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class EventAttribute(string messageName, bool log) : Attribute
{
    public string messageName { get; } = messageName;

    /// <summary>Carried along; the bus does not act on it.</summary>
    public bool log { get; } = log;
}
