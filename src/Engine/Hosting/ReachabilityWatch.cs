namespace Pairfect.Engine.Hosting;

/// <summary>
/// Asks the system whether a network is there on a worker thread of its own, so the question (a
/// scan of the network interfaces, up to a millisecond) never holds up a frame. Each reading
/// gives the answer to the question the reading before asked, and asks again unless that one is
/// still open; until a first answer comes the network counts as there, so a start never shows
/// "offline" for a moment. A question that fails keeps the last answer.
/// </summary>
internal sealed class ReachabilityWatch(Func<bool> networkAvailable) : IDisposable
{
    private readonly AutoResetEvent asked = new(false);
    private readonly ManualResetEventSlim answered = new(true);
    private Thread? worker;
    private volatile bool reachable = true;
    private volatile bool disposed;

    public bool Read()
    {
        var answer = reachable;
        if (!disposed && answered.IsSet)
        {
            answered.Reset();
            worker ??= StartWorker();
            asked.Set();
        }
        return answer;
    }

    /// <summary>Waits until the open question, if any, is answered; false when it is not within <paramref name="timeout"/>.</summary>
    public bool WaitForAnswer(TimeSpan timeout) => answered.Wait(timeout);

    public void Dispose()
    {
        disposed = true;
        asked.Set();
    }

    private Thread StartWorker()
    {
        var thread = new Thread(Answer) { IsBackground = true, Name = "Reachability" };
        thread.Start();
        return thread;
    }

    private void Answer()
    {
        while (true)
        {
            asked.WaitOne();
            if (disposed)
            {
                answered.Set();
                return;
            }
            try
            {
                reachable = networkAvailable();
            }
            catch (Exception e)
            {
                Core.EngineLog.Warning($"the network could not be checked ({e.GetType().Name}: {e.Message}); the last answer stands");
            }
            answered.Set();
        }
    }
}
