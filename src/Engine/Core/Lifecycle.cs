using System.Collections.Concurrent;
using System.Reflection;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Core;

/// <summary>
/// Calls the component callbacks in their order. Components made while a scene or template is
/// being built are created together when the build ends, so they see the whole tree; the
/// per-frame phases walk a snapshot, so a handler can add, remove or deactivate objects without
/// breaking the walk, and destruction happens at the end of the frame. A per-frame phase walks
/// only the components whose type has a callback for it, so the many that have none (pictures,
/// texts) cost nothing per frame.
/// </summary>
internal sealed class Lifecycle(EngineHost host)
{
    private static readonly Comparison<Component> ByOrder = (x, y) =>
        x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Serial.CompareTo(y.Serial);

    private static readonly ConcurrentDictionary<Type, Phases> PhasesByType = new();

    private readonly List<Component> live = [];
    private readonly List<Component> pendingCreate = [];
    private readonly List<Component> startQueue = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly PhaseWalk fixedUpdating = new(Phases.FixedUpdate);
    private readonly PhaseWalk updating = new(Phases.Update);
    private readonly PhaseWalk lateUpdating = new(Phases.LateUpdate);
    private bool snapshotDirty;
    private int walking;
    private long serial;
    private int batchDepth;

    public int LiveCount => live.Count;

    public long NextSerial() => ++serial;

    /// <summary>Defers creation callbacks until the matching <see cref="EndBatch"/>.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }
        var batch = pendingCreate.ToArray();
        pendingCreate.Clear();
        Array.Sort(batch, ByOrder);
        foreach (var c in batch)
        {
            TryCreate(c);
        }
        foreach (var c in batch)
        {
            Refresh(c);
        }
    }

    public void Register(Component component)
    {
        if (batchDepth > 0)
        {
            pendingCreate.Add(component);
            return;
        }
        TryCreate(component);
        Refresh(component);
    }

    /// <summary>Brings a component's enabled state in line with its flags and its object.</summary>
    public void Refresh(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        if (!c.Created)
        {
            if (pendingCreate.Contains(c) || !TryCreate(c))
            {
                return;
            }
        }
        var wanted = c.Enabled && c.Owner.ActiveInHierarchy && !c.Owner.IsDestroyed;
        if (wanted && !c.IsEnabledNow)
        {
            c.IsEnabledNow = true;
            Invoke(c, static x => x.RunEnable());
            if (!c.Started && !c.StartQueued && c.IsEnabledNow)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }
        }
        else if (!wanted && c.IsEnabledNow)
        {
            c.IsEnabledNow = false;
            Invoke(c, static x => x.RunDisable());
        }
    }

    public void RefreshTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            host.Sequences.StopAll(root);
        }
        foreach (var c in root.Components.ToArray())
        {
            Refresh(c);
        }
        foreach (var child in root.Transform.Children.ToArray())
        {
            RefreshTree(child.Owner);
        }
    }

    /// <summary>Runs every pending first-frame callback, including those queued by the callbacks themselves.</summary>
    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            Array.Sort(batch, ByOrder);
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.IsEnabledNow && !c.Started && !c.Destroyed)
                {
                    c.Started = true;
                    Invoke(c, static x => x.RunStart());
                }
            }
        }
    }

    public void FixedUpdate() => RunPhase(Phases.FixedUpdate, static c => c.RunFixedUpdate());

    public void Update() => RunPhase(Phases.Update, static c => c.RunUpdate());

    public void LateUpdate() => RunPhase(Phases.LateUpdate, static c => c.RunLateUpdate());

    public void Broadcast(Action<Component> notification)
    {
        // Rare (pause, focus, quit), so the snapshot is a fresh copy.
        foreach (var c in live.ToArray())
        {
            if (c.Created && !c.Destroyed && c.Owner.ActiveInHierarchy)
            {
                Invoke(c, notification);
            }
        }
    }

    public void ScheduleDestroy(SceneObject target)
    {
        if (!destroyQueue.Contains(target))
        {
            destroyQueue.Add(target);
        }
    }

    /// <summary>Destroys what was scheduled during the frame: disabled, then destroyed, children first.</summary>
    public void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }
    }

    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        host.Sequences.StopAll(target);
        host.Tweens.KillAll(target);
        TearDown(target);
        target.MarkDestroyed();
        target.DetachAfterDestroy();
    }

    private void TearDown(SceneObject target)
    {
        foreach (var child in target.Transform.Children.ToArray())
        {
            TearDown(child.Owner);
        }
        foreach (var c in target.Components)
        {
            if (c.Destroyed)
            {
                continue;
            }
            if (c.IsEnabledNow)
            {
                c.IsEnabledNow = false;
                Invoke(c, static x => x.RunDisable());
            }
            c.Destroyed = true;
            if (c.Created)
            {
                Invoke(c, static x => x.RunDestroy());
            }
            live.Remove(c);
            snapshotDirty = true;
        }
    }

    private bool TryCreate(Component c)
    {
        if (c.Created || c.Destroyed || !c.Owner.ActiveInHierarchy)
        {
            return c.Created;
        }
        c.Created = true;
        var index = live.BinarySearch(c, Comparer<Component>.Create(ByOrder));
        live.Insert(index < 0 ? ~index : index, c);
        snapshotDirty = true;
        Invoke(c, static x => x.RunCreate());
        return true;
    }

    private void RunPhase(Phases which, Action<Component> phase)
    {
        RunStarts();
        if (snapshotDirty)
        {
            fixedUpdating.Refill(live, walking > 0);
            updating.Refill(live, walking > 0);
            lateUpdating.Refill(live, walking > 0);
            snapshotDirty = false;
        }
        var walk = which switch { Phases.FixedUpdate => fixedUpdating, Phases.Update => updating, _ => lateUpdating };
        var (walked, count) = (walk.Items, walk.Count);
        walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = walked[i];
                if (c.IsEnabledNow && c.Started && !c.Destroyed)
                {
                    Invoke(c, phase);
                }
            }
        }
        finally
        {
            walking--;
        }
    }

    /// <summary>Whether the component's type overrides the callback of a per-frame phase.</summary>
    private static bool Has(Component c, Phases phase)
    {
        var phases = PhasesByType.GetOrAdd(c.GetType(), static type => Overrides(type, "OnFixedUpdate", Phases.FixedUpdate)
            | Overrides(type, "OnUpdate", Phases.Update) | Overrides(type, "OnLateUpdate", Phases.LateUpdate));
        return (phases & phase) != 0;
    }

    private static Phases Overrides(Type type, string callback, Phases phase) =>
        type.GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType == typeof(Component) ? Phases.None : phase;

    /// <summary>A failing callback is logged and does not stop the frame, as in any game engine.</summary>
    private void Invoke(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            host.ReportCallbackError(c, e);
        }
    }

    /// <summary>
    /// The live components that have one phase's callback, in order. It is refilled in place when
    /// objects come and go, so that makes nothing to collect once the array is large enough; a
    /// refill during a walk gives a new array and leaves the walked one as it was.
    /// </summary>
    private sealed class PhaseWalk(Phases phase)
    {
        public Component[] Items { get; private set; } = [];

        public int Count { get; private set; }

        public void Refill(List<Component> live, bool walked)
        {
            var count = 0;
            foreach (var c in live)
            {
                count += Has(c, phase) ? 1 : 0;
            }
            var items = Items;
            if (walked || items.Length < count)
            {
                items = new Component[count + count / 2];
            }
            else
            {
                // Destroyed components are not held past the end.
                Array.Clear(items, count, Math.Max(0, Count - count));
            }
            var at = 0;
            foreach (var c in live)
            {
                if (Has(c, phase))
                {
                    items[at++] = c;
                }
            }
            (Items, Count) = (items, count);
        }
    }

    [Flags]
    private enum Phases { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4 }
}
