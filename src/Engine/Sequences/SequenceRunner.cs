using System.Collections;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;

namespace Pairfect.Engine.Sequences;

/// <summary>
/// Steps every timed sequence: those waiting for a fixed step in the fixed phase, the others once
/// per frame after the components' frame callbacks. A sequence runs synchronously up to its
/// first wait when it is started.
/// </summary>
internal sealed class SequenceRunner(EngineTime time)
{
    private readonly List<Sequence> running = [];
    private readonly List<Sequence> added = [];

    public int Count => running.Count + added.Count;

    public double Now(bool realTime) => realTime ? time.RealtimeSinceStartup : time.Time;

    public int FrameCount => time.FrameCount;

    public long FixedStepCount { get; private set; }

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (!owner.Owner.ActiveInHierarchy || owner.Destroyed)
        {
            EngineLog.Warning($"sequence not started: {owner} is inactive");
            sequence.Stop();
            return sequence;
        }
        sequence.Advance(this);
        if (sequence.IsRunning)
        {
            added.Add(sequence);
        }
        return sequence;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
        foreach (var s in added)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Stops the sequences of every component on this object and below it.</summary>
    public void StopAll(SceneObject root)
    {
        foreach (var s in running)
        {
            if (s.Owner.Transform.IsChildOf(root.Transform))
            {
                s.Stop();
            }
        }
        foreach (var s in added)
        {
            if (s.Owner.Transform.IsChildOf(root.Transform))
            {
                s.Stop();
            }
        }
    }

    public void FixedStep()
    {
        FixedStepCount++;
        Step(fixedPhase: true);
    }

    public void Frame() => Step(fixedPhase: false);

    private void Step(bool fixedPhase)
    {
        running.AddRange(added);
        added.Clear();
        // Index loop: sequences started during this step land in 'added' and wait for the next one.
        for (var i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.IsRunning && IsDue(s, fixedPhase))
            {
                s.Advance(this);
            }
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    private bool IsDue(Sequence s, bool fixedPhase)
    {
        if (fixedPhase)
        {
            return s.CurrentWait is Wait.FixedStepWait && FixedStepCount > s.LastFixedStep;
        }
        if (time.FrameCount <= s.LastFrame)
        {
            return false;
        }
        if (s.Awaited != null)
        {
            return !s.Awaited.IsRunning;
        }
        return s.CurrentWait switch
        {
            Wait.FixedStepWait => false,
            Wait.SecondsWait seconds => Now(seconds.RealTime) >= s.Deadline - 1e-6,
            Wait.UntilWait until => until.Condition(),
            _ => s.WaitsForFrame,
        };
    }
}
