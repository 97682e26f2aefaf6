namespace Pairfect.TestSupport;

/// <summary>
/// A lock held across the test processes of one machine, for what only one of them may use at a
/// time (a display's pointer, an npm install). Taking it blocks until the holder lets go; a
/// holder that died lets go with its process.
/// </summary>
public sealed class MachineLock : IDisposable
{
    private readonly Mutex mutex;

    private MachineLock(Mutex mutex) => this.mutex = mutex;

    public static MachineLock Take(string name, TimeSpan bound)
    {
        var mutex = new Mutex(false, "pairfect-" + string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')));
        try
        {
            if (!mutex.WaitOne(bound))
            {
                mutex.Dispose();
                throw new TimeoutException($"the lock '{name}' was held elsewhere for over {bound.TotalSeconds:0} s");
            }
        }
        catch (AbandonedMutexException)
        {
            // A test process ended while holding it: the lock is ours now.
        }
        return new MachineLock(mutex);
    }

    public void Dispose()
    {
        mutex.ReleaseMutex();
        mutex.Dispose();
    }
}
