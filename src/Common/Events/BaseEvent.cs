using System.Reflection;

namespace Pairfect.Common.Events;

/// <summary>An event object that knows its own name, taken from the first <see cref="EventAttribute"/> of its type.</summary>
public abstract class BaseEvent
{
    protected BaseEvent()
    {
        var attribute = GetType().GetCustomAttributes<EventAttribute>(inherit: false).FirstOrDefault();
        messageName = attribute?.messageName ?? "";
        log = attribute?.log ?? false;
    }

    public string messageName;

    public bool log;
}
