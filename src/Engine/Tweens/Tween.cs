using Pairfect.Engine.Core;

namespace Pairfect.Engine.Tweens;

/// <summary>
/// A value that changes over time, or a call that waits. It runs on game time unless made
/// real-time; <see cref="Kill"/> stops it without completing, unless asked to complete.
/// Tweens bound to an object die with it.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private Func<Tween>? next;
    private bool begun;

    protected Tween(float duration, SceneObject? target)
    {
        Duration = Math.Max(0, duration);
        Target = target;
    }

    public float Duration { get; }

    public float Elapsed { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool RealTime { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal SceneObject? Target { get; }

    internal TweenRunner? Runner { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Starts another tween when this one completes; the chain dies with a kill.</summary>
    public Tween Then(Func<Tween> start)
    {
        next = start;
        return this;
    }

    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    internal void Advance(float delta)
    {
        if (!IsActive)
        {
            return;
        }
        if (Delay > 0)
        {
            Delay -= delta;
            if (Delay > 0)
            {
                return;
            }
            delta = -Delay;
            Delay = 0;
        }
        if (!begun)
        {
            begun = true;
            Begin();
        }
        Elapsed = Math.Min(Duration, Elapsed + delta);
        if (Elapsed >= Duration)
        {
            Finish();
            return;
        }
        Apply(Easing.Apply(Ease, Elapsed / Duration));
    }

    private void Finish()
    {
        if (!begun)
        {
            begun = true;
            Begin();
        }
        IsActive = false;
        IsComplete = true;
        Apply(1f);
        Completed();
        onComplete?.Invoke();
        if (next != null)
        {
            next();
        }
    }

    /// <summary>Reads the starting value, once the delay is over.</summary>
    protected virtual void Begin() { }

    /// <summary>Runs once, when the tween reaches its end.</summary>
    protected virtual void Completed() { }

    /// <summary>Shows the tween at eased progress 0..1.</summary>
    protected abstract void Apply(float progress);
}
