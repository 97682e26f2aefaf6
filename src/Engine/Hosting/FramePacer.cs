namespace Pairfect.Engine.Hosting;

/// <summary>
/// Holds the real loop to a frame rate. The time left in a frame is spent delivering what other
/// threads hand to the main thread (web replies, finished work) as it arrives, so a reply's
/// callback runs at once rather than in the next frame: a queue that sends its next request
/// from the callback of the last one goes at the pace of the network, not of the frames.
/// </summary>
public static class FramePacer
{
    /// <summary>Returns when the frame that began at <paramref name="frameStart"/> (backend seconds) has lasted its share of a second; at once when uncapped (0 or less).</summary>
    public static void WaitForNextFrame(EngineHost host, double frameStart, int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            return;
        }
        var end = frameStart + 1.0 / framesPerSecond;
        for (var rest = end - host.Backend.Seconds; rest > 0; rest = end - host.Backend.Seconds)
        {
            if (host.MainThread.WaitForPost(TimeSpan.FromSeconds(rest)))
            {
                host.DeliverCompletions();
            }
        }
    }
}
