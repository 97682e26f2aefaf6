using System.Collections.Concurrent;
using System.Reflection;
using Pairfect.Engine.Core;

namespace Pairfect.Common.Events;

/// <summary>
/// A component whose public operations marked with <see cref="EventAttribute"/> are registered
/// on the bus when it is created (an operation marked twice serves both names) and removed when
/// it is destroyed. Derived types that override the callbacks call the base.
/// </summary>
public abstract class EventComponent : Component
{
    private static readonly ConcurrentDictionary<Type, (string Name, MethodInfo Handler)[]> HandlersByType = new();

    public readonly Dictionary<string, MethodInfo> eventDicInThis = [];

    public void PushEvent(BaseEvent baseEvent) => EventManager.PushEvent(baseEvent);

    protected override void OnCreate()
    {
        foreach (var (name, handler) in HandlersByType.GetOrAdd(GetType(), FindHandlers))
        {
            EventManager.AddEvent(name, this, handler);
            eventDicInThis[name] = handler;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var name in eventDicInThis.Keys)
        {
            EventManager.RemoveEvent(name, this);
        }
    }

    private static (string, MethodInfo)[] FindHandlers(Type type) =>
        [.. type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .SelectMany(m => m.GetCustomAttributes<EventAttribute>(inherit: false).Select(a => (a.messageName, m)))];
}
