namespace Pairfect.TestSupport;

/// <summary>
/// A display has one pointer and one keyboard focus: tests of different test projects that drive
/// them with xdotool on the same display take turns, through a lock held across processes.
/// </summary>
public sealed class DisplayInput : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);
    private readonly Mutex mutex;

    private DisplayInput(Mutex mutex) => this.mutex = mutex;

    /// <summary>Waits until no other test drives this display's input, then holds it until disposed.</summary>
    public static DisplayInput Take()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var mutex = new Mutex(false, "pairfect-display-input-" + display.Replace(':', '-').Replace('.', '-'));
        try
        {
            if (!mutex.WaitOne(Bound))
            {
                mutex.Dispose();
                throw new TimeoutException($"another test held the input of display {display} for over {Bound.TotalMinutes} minutes");
            }
        }
        catch (AbandonedMutexException)
        {
            // A test process that ended while holding it: the lock is ours now.
        }
        return new DisplayInput(mutex);
    }

    public void Dispose()
    {
        mutex.ReleaseMutex();
        mutex.Dispose();
    }
}
