using Pairfect.Engine.Tweens;

namespace Pairfect.Engine.Animation;

public readonly record struct Keyframe(float Time, float Value);

/// <summary>One property of one object below the animator, keyed over time.</summary>
public sealed class AnimationCurve(string path, AnimProperty property, Keyframe[] keys, Ease ease)
{
    public string Path { get; } = path;

    public AnimProperty Property { get; } = property;

    public IReadOnlyList<Keyframe> Keys { get; } = keys;

    /// <summary>The easing between two keys.</summary>
    public Ease Ease { get; } = ease;

    /// <summary>
    /// The value at <paramref name="time"/>: eased between keys, except that whether an object is
    /// active does not fade, so it keeps a key's value until the next key's time.
    /// </summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Property == AnimProperty.Active)
                {
                    return time < b.Time ? a.Value : b.Value;
                }
                var span = b.Time - a.Time;
                var t = span <= 0 ? 1f : (time - a.Time) / span;
                return a.Value + (b.Value - a.Value) * Easing.Apply(Ease, t);
            }
        }
        return keys[^1].Value;
    }
}

/// <summary>A named call made when a clip passes a time.</summary>
public readonly record struct AnimationEvent(float Time, string Function);

/// <summary>
/// Keyframed curves and events over a length of seconds. Built in code:
/// <c>new AnimationClip("show", 0.3f).Curve("", AnimProperty.Scale, (0, 0), (0.2f, 1.1f), (0.3f, 1)).Event(0.3f, "OnShown")</c>.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<AnimationCurve> curves = [];
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    public float Length { get; } = Math.Max(0, length);

    public bool Loop { get; } = loop;

    public IReadOnlyList<AnimationCurve> Curves => curves;

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Curve(string path, AnimProperty property, params (float Time, float Value)[] keys) =>
        Curve(path, property, Ease.InOutQuad, keys);

    public AnimationClip Curve(string path, AnimProperty property, Ease ease, params (float Time, float Value)[] keys)
    {
        curves.Add(new AnimationCurve(path, property, [.. keys.Select(k => new Keyframe(k.Time, k.Value))], ease));
        return this;
    }

    /// <summary>Calls the named operation on the animator object's components when the clip reaches the time.</summary>
    public AnimationClip Event(float time, string function)
    {
        events.Add(new AnimationEvent(time, function));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
