namespace Pairfect.Platform.Ads;

/// <summary>
/// Timed calls of the test network on real time, advanced by its overlay once per frame. A call
/// scheduled while others run waits for the next frame at the earliest, even with no delay.
/// </summary>
internal sealed class AdScheduler
{
    private readonly List<(double Due, Action Action)> timers = [];
    private readonly List<Action> due = [];
    private double now;

    public int Count => timers.Count;

    public void After(float seconds, Action action) => timers.Add((now + Math.Max(0, seconds), action));

    public void Advance(double seconds)
    {
        now += seconds;
        due.Clear();
        timers.RemoveAll(timer =>
        {
            if (timer.Due > now)
            {
                return false;
            }
            due.Add(timer.Action);
            return true;
        });
        foreach (var action in due.ToArray())
        {
            action();
        }
    }
}
