namespace Pairfect.Engine.Animation;

public enum ParameterKind { Bool, Trigger }

public enum ConditionMode { If, IfNot }

/// <summary>A bool that must be true (If) or false (IfNot), or a trigger that must be set (If).</summary>
public readonly record struct Condition(string Parameter, ConditionMode Mode = ConditionMode.If);

public sealed class AnimatorState(string name, AnimationClip? clip, float speed = 1f)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    public float Speed { get; } = speed;
}

/// <summary>
/// A move between states: from one state, or from any state when <see cref="From"/> is null.
/// It is taken when all its conditions hold and, with an exit time, once the state has played
/// that fraction of its clip. Taking it consumes the triggers it tested.
/// </summary>
public sealed class AnimatorTransition(string? from, string to, Condition[] conditions, float? exitTime = null, bool canTransitionToSelf = false)
{
    public string? From { get; } = from;

    public string To { get; } = to;

    public IReadOnlyList<Condition> Conditions { get; } = conditions;

    public float? ExitTime { get; } = exitTime;

    public bool CanTransitionToSelf { get; } = canTransitionToSelf;
}

/// <summary>The state machine of an animator: parameters, states and transitions, built in code.</summary>
public sealed class AnimatorController(string defaultState)
{
    private readonly Dictionary<string, ParameterKind> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = [];

    public string DefaultState { get; } = defaultState;

    public IReadOnlyDictionary<string, ParameterKind> Parameters => parameters;

    public IReadOnlyDictionary<string, bool> Defaults => defaults;

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorController Bool(string name, bool initial = false)
    {
        parameters[name] = ParameterKind.Bool;
        defaults[name] = initial;
        return this;
    }

    public AnimatorController Trigger(string name)
    {
        parameters[name] = ParameterKind.Trigger;
        return this;
    }

    public AnimatorController State(string name, AnimationClip? clip, float speed = 1f)
    {
        states[name] = new AnimatorState(name, clip, speed);
        return this;
    }

    public AnimatorController Transition(string? from, string to, params Condition[] conditions)
    {
        transitions.Add(new AnimatorTransition(from, to, conditions));
        return this;
    }

    public AnimatorController Transition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    /// <summary>Moves on by itself once the state's clip has played to <paramref name="exitTime"/> (a fraction).</summary>
    public AnimatorController ExitTransition(string from, string to, float exitTime = 1f, params Condition[] conditions)
    {
        transitions.Add(new AnimatorTransition(from, to, conditions, exitTime));
        return this;
    }
}
