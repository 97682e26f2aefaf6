using System.Collections.Concurrent;

namespace Pairfect.Engine.Net;

/// <summary>
/// The main thread's queue of completions. The host loop calls <see cref="RunPending"/> once per
/// frame; it runs, in posting order, the actions that were queued when it started, so an action
/// that posts another does not keep the frame busy: the new one runs in the next frame.
/// An exception from an action leaves <see cref="RunPending"/>; the actions after it stay queued
/// for the next call.
/// </summary>
public sealed class MainThreadQueue : IMainThreadQueue
{
    private readonly ConcurrentQueue<Action> actions = new();
    private readonly ManualResetEventSlim posted = new(false);

    /// <summary>The number of actions waiting.</summary>
    public int Count => actions.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Enqueue(action);
        posted.Set();
    }

    /// <summary>Waits until an action is queued or the time is up; true when one is waiting.</summary>
    public bool WaitForPost(TimeSpan timeout) => !actions.IsEmpty || posted.Wait(timeout);

    /// <summary>Runs the actions queued at this moment, on the calling thread; returns how many ran.</summary>
    public int RunPending()
    {
        posted.Reset();
        var due = actions.Count;
        var ran = 0;
        while (ran < due && actions.TryDequeue(out var action))
        {
            ran++;
            action();
        }
        return ran;
    }
}
