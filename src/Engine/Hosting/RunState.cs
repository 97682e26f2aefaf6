using System.Collections.Concurrent;

namespace Pairfect.Engine.Hosting;

/// <summary>
/// What one run of the game keeps behind the framework's and toolkit's static faces (an
/// <c>Instance</c>, a setting, a registry): one object per type, made on first use and dropped
/// with its host, so a new host starts from nothing and hosts side by side share nothing. Code
/// that runs with no host at all shares <see cref="Outside"/>. When the host ends, the objects
/// that can be disposed are, so what they left running stops with the run.
/// </summary>
public sealed class RunState : IDisposable
{
    private readonly ConcurrentDictionary<Type, object> values = new();

    /// <summary>The state of the current host's run (<see cref="EngineHost.Current"/>), or <see cref="Outside"/>.</summary>
    public static RunState Current => EngineHost.Current?.Run ?? Outside;

    /// <summary>The state of code that runs with no host.</summary>
    public static RunState Outside { get; } = new();

    /// <summary>This run's one <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>()
        where T : class, new() => (T)values.GetOrAdd(typeof(T), static _ => new T());

    public void Dispose()
    {
        foreach (var value in values.Values.OfType<IDisposable>())
        {
            value.Dispose();
        }
        values.Clear();
    }
}
