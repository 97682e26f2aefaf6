using Pairfect.Engine.Net;

namespace Pairfect.Platform.Tests.Socket;

/// <summary>Plays the host loop for a socket client: runs the queued deliveries on the test thread until a condition holds.</summary>
public sealed class MainThreadPump
{
    public MainThreadQueue Queue { get; } = new();

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Delivers as events arrive; false when the condition still fails after <paramref name="seconds"/>.</summary>
    public bool Until(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            SpinWait.SpinUntil(() => Queue.Count > 0, 50);
            Queue.RunPending();
        }
        return true;
    }
}
