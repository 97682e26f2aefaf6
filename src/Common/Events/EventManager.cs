using System.Reflection;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Events;

/// <summary>
/// The run's event bus. Handlers are registered per event name and owner (one handler
/// per owner and name); pushing a name calls every handler registered under it, on a copy of the
/// registrations, so handlers may register and remove while an event is delivered. A failing
/// handler ends the delivery and its exception reaches the pusher. Main thread only.
/// </summary>
public static class EventManager
{
    public const string TAG = nameof(EventManager);

    public static Dictionary<string, Type> eventMap => RunState.Current.Get<Registry>().Events;

    public static Dictionary<string, Dictionary<object, MethodInfo>> allEventDic => RunState.Current.Get<Registry>().Handlers;

    /// <summary>Fills <see cref="eventMap"/> from the event types of every loaded assembly built on this framework.</summary>
    public static void Init() => Init(AppDomain.CurrentDomain.GetAssemblies().Where(UsesFramework).SelectMany(LoadableTypes));

    /// <summary>Adds the named event types among <paramref name="types"/>; a name met twice is an error.</summary>
    public static void Init(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (!type.IsSubclassOf(typeof(BaseEvent)))
            {
                continue;
            }
            foreach (var attribute in type.GetCustomAttributes<EventAttribute>(inherit: false))
            {
                eventMap.Add(attribute.messageName, type);
            }
        }
    }

    /// <summary>Registers <paramref name="methodInfo"/> on <paramref name="parent"/>; registering one owner twice under a name is an error.</summary>
    public static void AddEvent(string eventName, object parent, MethodInfo methodInfo)
    {
        if (!allEventDic.TryGetValue(eventName, out var owners))
        {
            owners = [];
            allEventDic[eventName] = owners;
        }
        owners.Add(parent, methodInfo);
    }

    public static void RemoveEvent(string eventName, object parent)
    {
        if (allEventDic.TryGetValue(eventName, out var owners))
        {
            owners.Remove(parent);
        }
    }

    public static void PushEvent(BaseEvent baseEvent)
    {
        ArgumentNullException.ThrowIfNull(baseEvent);
        PushEvent(baseEvent.messageName, baseEvent);
    }

    public static void PushEvent(string eventName, params object?[] datas)
    {
        if (!allEventDic.TryGetValue(eventName, out var owners))
        {
            return;
        }
        foreach (var (owner, handler) in owners.ToArray())
        {
            handler.Invoke(owner, BindingFlags.DoNotWrapExceptions, null, datas, null);
        }
    }

    private static bool UsesFramework(Assembly assembly)
    {
        var framework = typeof(EventManager).Assembly;
        return assembly == framework || assembly.GetReferencedAssemblies().Any(a => a.FullName == framework.FullName);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>The run's event types and handlers.</summary>
    private sealed class Registry
    {
        public readonly Dictionary<string, Type> Events = [];
        public readonly Dictionary<string, Dictionary<object, MethodInfo>> Handlers = [];
    }
}
