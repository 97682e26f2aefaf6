using Pairfect.Engine.Hosting;

namespace Pairfect.Platform.Analytics;

/// <summary>Continuations that run on the engine's main thread instead of the worker that completed the task.</summary>
public static class MainThreadTasks
{
    /// <summary>
    /// Runs <paramref name="action"/> on the main thread of the host running when this is called,
    /// in one of its frames, once <paramref name="task"/> has completed in any way.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> action)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(action);
        var queue = EngineHost.Require().MainThread;
        return task.ContinueWith(done => queue.Post(() => action(done)), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
