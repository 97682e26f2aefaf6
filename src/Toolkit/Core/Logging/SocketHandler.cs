using System.Collections.Concurrent;
using System.Reflection;
using Pairfect.Toolkit.Core.Logging.Messages;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// A handler method found on a registered object's type: one that carries an event tag, one whose
/// single parameter's type carries one, or one whose single parameter is a <see cref="ConnectionEvents"/>.
/// The methods of a type are looked up once.
/// </summary>
internal sealed record SocketHandler(MethodInfo Method, string EventName, Type[] Parameters)
{
    private static readonly ConcurrentDictionary<Type, SocketHandler[]> ByType = new();

    /// <summary>True for a handler of the connection events, which has no event name.</summary>
    public bool IsConnectionHandler => EventName.Length == 0;

    public static SocketHandler[] Of(Type type) => ByType.GetOrAdd(type, Find);

    /// <summary>The event name a message type travels under, or null when it has no tag.</summary>
    public static string? EventOf(Type type) => type.GetCustomAttribute<SocketEventAttribute>()?.Name;

    private static SocketHandler[] Find(Type type)
    {
        var found = new List<SocketHandler>();
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.ReturnType != typeof(void))
            {
                continue;
            }
            var parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
            var name = method.GetCustomAttribute<SocketEventAttribute>()?.Name
                ?? (parameters.Length == 1 ? EventOf(parameters[0]) : null);
            if (name != null)
            {
                found.Add(new SocketHandler(method, name, parameters));
            }
            else if (parameters.Length == 1 && parameters[0] == typeof(ConnectionEvents))
            {
                found.Add(new SocketHandler(method, "", parameters));
            }
        }
        return [.. found];
    }
}
