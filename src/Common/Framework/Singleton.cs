using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Framework;

/// <summary>
/// A thread-guarded singleton: <see cref="Instance"/> finds the component in the loaded scenes or
/// makes it on a new object kept across scene changes, and calls <see cref="Init"/> on one it
/// made. Once a singleton of the kind has been destroyed (the application is shutting down) it
/// is neither made nor returned again.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly Lock _lock = new();
    private static T? _instance { get => State.Instance; set => State.Instance = value; }

    public static bool applicationIsQuitting { get => State.Quitting; set => State.Quitting = value; }

    private static Current State => RunState.Current.Get<Current>();

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                return null;
            }
            lock (_lock)
            {
                if (!Liveness.IsAlive(_instance))
                {
                    _instance = SceneObject.FindObjectOfType<T>() ?? Make();
                }
                return _instance;
            }
        }
    }

    /// <summary>Prepares a singleton that this class made.</summary>
    public abstract void Init();

    protected override void OnDestroy() => applicationIsQuitting = true;

    private static T Make()
    {
        var holder = new SceneObject("(Singleton) " + typeof(T).FullName);
        var made = holder.AddComponent<T>();
        holder.DontDestroyOnLoad();
        _instance = made;
        made.Init();
        return made;
    }

    /// <summary>The run's singleton of the kind, and whether it has been destroyed.</summary>
    private sealed class Current
    {
        public T? Instance;
        public bool Quitting;
    }
}
