/*
 * Drives transforms, canvas groups and graphics from the clips of a state machine. OnUpdate passes
 * the frame's delta to Step, which tries one transition, advances stateTime, writes the curve
 * values through Sample and Apply, then calls the events in the time span just covered. Enter is
 * the single way into a state, whether from a transition, Play, creation or a newly assigned
 * controller; it shows the clip at time 0 and fires the events there. An event handler can call
 * back into the animator, so state and stateTime are set before events go out.
 */
using System.Numerics;
using System.Reflection;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Animation;

/// <summary>
/// Plays the clips of a state machine on its object and the objects below it. Once per frame,
/// after the game's own frame callbacks, it takes the first transition whose conditions hold
/// (consuming its triggers), advances the state's clip, applies the curves and calls the events
/// the clip passed, by name, on the components of its object. A trigger stays set until a
/// transition consumes it or it is reset.
/// </summary>
[ExecutionOrder(1000)]
public sealed class Animator : Component
{
    /// <summary>
    /// Shared by every animator, hence the lock in Lookup. A null value records that the type has
    /// no such method, so the reflection search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = [];
    private readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by curve path and kept when the controller changes, since paths resolve against this
    /// object and not against the controller.
    /// </summary>
    private readonly Dictionary<string, Transform?> targets = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorState? state;
    /// <summary>
    /// Position in the state's clip, scaled by both speeds. It keeps growing past the clip's
    /// length; Sample and FireEvents do the wrapping or clamping.
    /// </summary>
    private float stateTime;

    /// <summary>
    /// Assigning a controller drops the old parameter values and loads the declared defaults;
    /// triggers have none, so they start unset. The default state is entered at once if the
    /// component is already created, otherwise OnCreate does it.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            if (value != null)
            {
                foreach (var (name, initial) in value.Defaults)
                {
                    values[name] = initial;
                }
                // If the default state turns out to be unknown, Enter only warns, and the null
                // left here makes Step do nothing instead of playing a state of the previous
                // controller.
                state = null;
                if (Created)
                {
                    Enter(value.DefaultState);
                }
            }
        }
    }

    public string CurrentState => state?.Name ?? "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => stateTime;

    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => Set(name, value, ParameterKind.Bool);

    public bool GetBool(string name) => values.GetValueOrDefault(name);

    public void SetTrigger(string name) => Set(name, true, ParameterKind.Trigger);

    public void ResetTrigger(string name) => Set(name, false, ParameterKind.Trigger);

    public bool IsTriggerSet(string name) => values.GetValueOrDefault(name);

    /// <summary>Jumps to a state at once and shows its first frame.</summary>
    public void Play(string stateName) => Enter(stateName);

    /// <summary>Advances the animator now by <paramref name="delta"/> seconds.</summary>
    public void Step(float delta)
    {
        // Nothing plays until a controller is assigned and a state has been entered.
        if (controller == null || state == null)
        {
            return;
        }
        TryTransition();
        // Read after the transition, so a state entered in this step also advances by this delta
        // and shows no extra frame at time 0.
        var clip = state.Clip;
        var previous = stateTime;
        // With a state speed of 2 and an animator speed of 0.5, a delta of 0.1 moves the clip by
        // 0.1.
        stateTime += delta * state.Speed * Speed;
        if (clip == null)
        {
            return;
        }
        Sample(clip, stateTime);
        FireEvents(clip, previous, stateTime);
    }

    protected override void OnCreate()
    {
        // A state already entered, for instance by Play before creation, is kept.
        if (controller != null && state == null)
        {
            Enter(controller.DefaultState);
        }
    }

    protected override void OnUpdate() => Step(Timing.Time.DeltaTime);

    private void Set(string name, bool value, ParameterKind kind)
    {
        // Name and kind must both match the declaration, so SetBool on a trigger is refused with a
        // warning. Without a controller the value is stored unchecked, but assigning one clears
        // it.
        if (controller != null && (!controller.Parameters.TryGetValue(name, out var declared) || declared != kind))
        {
            EngineLog.Warning($"{this}: no {kind.ToString().ToLowerInvariant()} parameter '{name}'");
            return;
        }
        values[name] = value;
    }

    /// <summary>
    /// Transitions are tried in the order they were added, and at most one is taken per step, so
    /// earlier ones have priority.
    /// </summary>
    private void TryTransition()
    {
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != state!.Name)
            {
                continue;
            }
            // Without this test, an any-state transition whose bool stays true would restart its
            // own state on each step. It does not apply to a transition that names its source
            // state.
            if (t.From == null && t.To == state!.Name && !t.CanTransitionToSelf)
            {
                continue;
            }
            // An exit time of 0.5 on a 2 second clip passes once stateTime reaches 1. As stateTime
            // is not wrapped, an exit time of 2 on a looping clip waits for two laps. A state
            // without a clip never passes.
            if (t.ExitTime is { } exit && (state!.Clip == null || stateTime < exit * state.Clip.Length))
            {
                continue;
            }
            if (!ConditionsHold(t))
            {
                continue;
            }
            // Triggers are consumed before Enter, because an event at time 0 of the new clip may
            // set one again and that must survive. Bools keep their value.
            for (var j = 0; j < t.Conditions.Count; j++)
            {
                var c = t.Conditions[j];
                if (controller.Parameters.GetValueOrDefault(c.Parameter) == ParameterKind.Trigger)
                {
                    values[c.Parameter] = false;
                }
            }
            Enter(t.To);
            return;
        }
    }

    /// <summary>
    /// True for an empty condition list, which leaves the exit time, if present, as the only gate.
    /// A parameter with no stored value counts as false.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var value = values.GetValueOrDefault(c.Parameter);
            if (value != (c.Mode == ConditionMode.If))
            {
                return false;
            }
        }
        return true;
    }

    private void Enter(string name)
    {
        // An unknown name leaves the current state playing.
        if (controller == null || !controller.States.TryGetValue(name, out var next))
        {
            EngineLog.Warning($"{this}: no state '{name}'");
            return;
        }
        // Must precede FireEvents, since FireRange calls events only while the current state's
        // clip is the one being fired. Properties the new clip has no curve for keep their last
        // values.
        state = next;
        stateTime = 0;
        if (next.Clip != null)
        {
            Sample(next.Clip, 0);
            // Ranges exclude their start, so -1 lets events at time 0 fire here; the next step
            // starts from 0 and does not repeat them.
            FireEvents(next.Clip, -1, 0);
        }
    }

    private void Sample(AnimationClip clip, float time)
    {
        // A loop wraps: time 0.75 in a clip of length 0.5 samples 0.25. Other clips hold their
        // last frame. A loop of zero length is clamped too, as the remainder by zero would be NaN.
        var t = clip.Loop && clip.Length > 0 ? time % clip.Length : Math.Min(time, clip.Length);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = Target(curve.Path);
            if (target != null)
            {
                Apply(target, curve.Property, curve.Evaluate(t));
            }
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0)
        {
            return;
        }
        if (clip.Loop && clip.Length > 0)
        {
            // Each pass over the end of a loop replays the events up to the new time.
            var laps = (int)(to / clip.Length) - (int)(Math.Max(0, from) / clip.Length);
            // For length 1, from 0.9 to 2.1 gives two laps and fires the ranges (0.9, 1], (-1, 1]
            // and (-1, 0.1]. Restarting at -1 includes events at time 0 on each new lap.
            var start = from < 0 ? -1 : from % clip.Length;
            var end = to % clip.Length;
            for (var lap = 0; lap < laps; lap++)
            {
                FireRange(clip, start, clip.Length);
                start = -1;
            }
            FireRange(clip, start, end);
            return;
        }
        // Once the clip has ended, from is at or past its length and the range is empty, so an
        // event at the very end fires once.
        FireRange(clip, from, Math.Min(to, clip.Length));
    }

    private void FireRange(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // The clip is compared for each event, so after a handler moves the animator to a
            // state with another clip, the rest of this clip's events are dropped.
            if (e.Time > from && e.Time <= to && state?.Clip == clip)
            {
                Call(e.Function);
            }
        }
    }

    /// <summary>
    /// Calls the method on each active component that has it, not just the first. Disabled
    /// components are passed over and do not count as receivers for the warning.
    /// </summary>
    private void Call(string function)
    {
        var found = false;
        using var receivers = new ComponentSnapshot(Owner);
        for (var i = 0; i < receivers.Count; i++)
        {
            var component = receivers[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            var method = Lookup(component.GetType(), function);
            if (method == null)
            {
                continue;
            }
            found = true;
            try
            {
                method.Invoke(component, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw; the inner exception is the one reported.
                // The loop then goes on, so one failing receiver does not stop the others.
                Owner.Host.ReportCallbackError(component, e.InnerException ?? e);
            }
        }
        if (!found)
        {
            EngineLog.Warning($"{this}: animation event '{function}' has no receiver");
        }
    }

    /// <summary>
    /// Checks that every event of every clip of the controller names an operation of a component
    /// on this object; throws naming the first that none has. Scenes call it when they are built,
    /// so a misspelt event fails the build instead of doing nothing when its frame comes.
    /// </summary>
    public void BindEvents()
    {
        if (controller == null)
        {
            return;
        }
        // States without a clip are dropped by OfType, and a clip shared by several states is
        // checked once.
        foreach (var clip in controller.States.Values.Select(s => s.Clip).OfType<AnimationClip>().Distinct())
        {
            foreach (var e in clip.Events)
            {
                // Unlike Call, this accepts a disabled component, which may be enabled by the time
                // the event comes. Components must be added before this check runs.
                if (!Owner.Components.Any(c => Lookup(c.GetType(), e.Function) != null))
                {
                    throw new InvalidOperationException($"{Transform.HierarchyPath}: animation event '{e.Function}' of clip '{clip.Name}' has no receiver");
                }
            }
        }
    }

    private static MethodInfo? Lookup(Type type, string function)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, function), out var method))
            {
                // Matches instance methods without parameters, public or not. Private methods
                // declared on a base class are not found through the derived type.
                method = type.GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                Methods[(type, function)] = method;
            }
            return method;
        }
    }

    private Transform? Target(string path)
    {
        if (path.Length == 0)
        {
            return Transform;
        }
        // A path that found nothing, or whose object was destroyed, is searched again on each
        // sample, so a child created later is picked up.
        if (!targets.TryGetValue(path, out var target) || target == null || target.Owner.IsDestroyed)
        {
            target = Transform.Find(path);
            targets[path] = target;
        }
        return target;
    }

    private static void Apply(Transform target, AnimProperty property, float value)
    {
        switch (property)
        {
            case AnimProperty.PositionX:
                target.AnchoredPosition = target.AnchoredPosition with { X = value };
                break;
            case AnimProperty.PositionY:
                target.AnchoredPosition = target.AnchoredPosition with { Y = value };
                break;
            case AnimProperty.Scale:
                // Uniform scale also resets z to 1, whereas ScaleX and ScaleY leave the other axes
                // alone.
                target.LocalScale = new Vector3(value, value, 1);
                break;
            case AnimProperty.ScaleX:
                target.LocalScale = target.LocalScale with { X = value };
                break;
            case AnimProperty.ScaleY:
                target.LocalScale = target.LocalScale with { Y = value };
                break;
            case AnimProperty.Rotation:
                target.LocalRotation = value;
                break;
            case AnimProperty.Active:
                target.Owner.SetActive(value > 0.5f);
                break;
            case AnimProperty.Alpha:
                var group = target.Owner.GetComponent<CanvasGroup>();
                if (group != null)
                {
                    group.Alpha = value;
                }
                else
                {
                    SetGraphics(target, property, value);
                }
                break;
            case AnimProperty.ColorR or AnimProperty.ColorG or AnimProperty.ColorB:
                SetGraphics(target, property, value);
                break;
        }
    }

    /// <summary>Sets one channel of the colour of every graphic on the target.</summary>
    private static void SetGraphics(Transform target, AnimProperty channel, float value)
    {
        foreach (var component in target.Owner.ComponentList)
        {
            if (component is Graphic graphic)
            {
                var c = graphic.Color;
                // Only one channel is replaced, so separate curves for red, green, blue and alpha
                // combine on the same graphic. The default arm serves Alpha, which Apply sends
                // here when there is no canvas group.
                graphic.Color = channel switch
                {
                    AnimProperty.ColorR => c with { r = value },
                    AnimProperty.ColorG => c with { g = value },
                    AnimProperty.ColorB => c with { b = value },
                    _ => c.WithAlpha(value),
                };
            }
        }
    }
}
