using System.Collections;
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Sequences;

/// <summary>A running timed sequence: an iterator stepped by the host until it ends or is stopped.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait? CurrentWait { get; private set; }

    internal double Deadline { get; private set; }

    internal Sequence? Awaited { get; private set; }

    internal bool WaitsForFrame { get; private set; }

    /// <summary>Frame and fixed-step counts at the last advance, so a wait never ends where it began.</summary>
    internal int LastFrame { get; private set; }

    internal long LastFixedStep { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
    }

    /// <summary>Runs the iterator until its next wait, or to its end.</summary>
    internal void Advance(SequenceRunner runner)
    {
        LastFrame = runner.FrameCount;
        LastFixedStep = runner.FixedStepCount;
        CurrentWait = null;
        Awaited = null;
        WaitsForFrame = false;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Error($"sequence of {Owner}: {e}");
                Stop();
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitsForFrame = true;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    Awaited = other;
                    return;
                case Wait.SecondsWait seconds:
                    CurrentWait = seconds;
                    Deadline = runner.Now(seconds.RealTime) + seconds.Duration;
                    return;
                case Wait wait:
                    CurrentWait = wait;
                    return;
                default:
                    WaitsForFrame = true;
                    return;
            }
        }
        IsRunning = false;
    }
}
