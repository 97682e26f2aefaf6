using System.Diagnostics;
using Pairfect.Engine.Net;

namespace Pairfect.Engine.Tests.Net;

/// <summary>Runs a main-thread queue on the calling thread, as the host loop does each frame, until a condition holds.</summary>
internal static class MainThreadPump
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public static void Until(MainThreadQueue queue, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound)
            {
                throw new TimeoutException($"the condition did not hold within {Bound.TotalSeconds} s");
            }
            if (queue.RunPending() == 0)
            {
                Thread.Yield();
            }
        }
    }

    /// <summary>Waits, without running anything, until something is queued.</summary>
    public static void UntilQueued(MainThreadQueue queue)
    {
        var clock = Stopwatch.StartNew();
        while (queue.Count == 0)
        {
            if (clock.Elapsed > Bound)
            {
                throw new TimeoutException($"nothing was queued within {Bound.TotalSeconds} s");
            }
            Thread.Yield();
        }
    }
}
