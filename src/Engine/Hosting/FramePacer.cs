namespace Pairfect.Engine.Hosting;

/// <summary>
/// Holds the real loop to a frame rate, and spends the idle time of each frame delivering what
/// other threads hand to the main thread (web replies, finished work) as it arrives, so a
/// reply's callback runs at once rather than in the next frame: a queue that sends its next
/// request from the callback of the last one goes at the pace of the network, not of the
/// frames. It runs after a frame is drawn and before it is presented, and ends early by the time
/// presenting usually takes, so the next frame starts on time with the input read just before it.
/// The backend presents at once (its own frame limit off).
/// </summary>
public sealed class FramePacer
{
    private const double AwakeSeconds = 0.002;

    private double presenting;
    private double dueAt;
    private double? target;

    /// <summary>Delivers completions until the frame that began at <paramref name="frameStart"/> (backend seconds) is due to be presented; returns at once when uncapped (0 or less).</summary>
    public void DeliverUntilDue(EngineHost host, double frameStart, int framesPerSecond)
    {
        dueAt = host.Backend.Seconds;
        if (framesPerSecond <= 0)
        {
            return;
        }
        // Frames end on a steady schedule: one that ran a little late is made up by the next,
        // and after a long one the schedule starts again rather than rushing to catch up.
        var period = 1.0 / framesPerSecond;
        var end = target is { } last && frameStart - last <= period ? last + period : frameStart + period;
        target = end;
        var due = end - Math.Min(presenting, period / 2);
        for (var rest = due - host.Backend.Seconds; rest > 0; rest = due - host.Backend.Seconds)
        {
            // The last moments are waited out awake: a sleeping thread wakes too late on a busy machine.
            if (host.MainThread.WaitForPost(rest > AwakeSeconds ? TimeSpan.FromSeconds(rest - AwakeSeconds) : TimeSpan.Zero))
            {
                host.DeliverCompletions();
            }
            else if (rest <= AwakeSeconds)
            {
                Thread.SpinWait(64);
            }
        }
        dueAt = host.Backend.Seconds;
    }

    /// <summary>Notes that the frame has been presented (backend seconds), to learn how long presenting takes.</summary>
    public void Presented(double now) => presenting += (Math.Max(0, now - dueAt) - presenting) * 0.2;
}
