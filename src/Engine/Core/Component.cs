using System.Collections;
using System.Reflection;
using Pairfect.Engine.Sequences;

namespace Pairfect.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. Callbacks come in this order: <see cref="OnCreate"/>
/// once, when the object is first active (after the whole scene or template it belongs to was
/// built); <see cref="OnEnable"/> each time it becomes active and enabled; <see cref="OnStart"/>
/// exactly once, before its first <see cref="OnUpdate"/> or <see cref="OnFixedUpdate"/>, after
/// every component created in the same frame was created; then <see cref="OnFixedUpdate"/> once per
/// fixed step and <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> once per frame while
/// active and enabled; <see cref="OnDisable"/> when it stops being so; <see cref="OnDestroy"/> once,
/// at the end of the frame in which it or its object was destroyed. The application
/// notifications arrive at any time on the main thread.
/// </summary>
public abstract class Component
{
    private static readonly Dictionary<Type, int> OrderCache = [];
    private bool enabled = true;

    public SceneObject Owner { get; private set; } = null!;

    public Transform Transform => Owner.Transform;

    public string Name => Owner.Name;

    internal long Serial { get; private set; }

    internal int Order { get; private set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool IsEnabledNow { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>Whether the component wants its callbacks; a disabled component keeps its state.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Owner.Host.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnabledNow;

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnFixedUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void RunApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Starts a timed sequence that stops when this object is deactivated or destroyed.</summary>
    public Sequence StartSequence(IEnumerator routine) => Owner.Host.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Owner.Host.Sequences.StopAll(this);

    internal void Attach(SceneObject owner, long serial)
    {
        Owner = owner;
        Serial = serial;
        Order = OrderOf(GetType());
    }

    private static int OrderOf(Type type)
    {
        lock (OrderCache)
        {
            if (!OrderCache.TryGetValue(type, out var order))
            {
                order = type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
                OrderCache[type] = order;
            }
            return order;
        }
    }

    public override string ToString() => $"{GetType().Name} on {Owner?.Transform.PathFromRoot}";
}
