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

    /// <summary>
    /// Runs the iterator until its next wait, or to its end. A timed wait that directly follows one
    /// that just ended keeps the schedule: it counts from the previous deadline, not from the late
    /// frame that resumed the sequence, and when that deadline has passed too it is over at once.
    /// So a chain of short waits lasts its nominal total at any frame rate.
    /// </summary>
    internal void Advance(SequenceRunner runner)
    {
        LastFrame = runner.FrameCount;
        LastFixedStep = runner.FixedStepCount;
        var ended = CurrentWait as Wait.SecondsWait;
        var scheduled = Deadline;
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
                    var now = runner.Now(seconds.RealTime);
                    if (ended?.RealTime == seconds.RealTime)
                    {
                        scheduled += seconds.Duration;
                        if (scheduled <= now + 1e-6)
                        {
                            ended = seconds;
                            continue;
                        }
                        Deadline = scheduled;
                    }
                    else
                    {
                        Deadline = now + seconds.Duration;
                    }
                    CurrentWait = seconds;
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
