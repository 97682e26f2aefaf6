using System.Diagnostics;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Net;

namespace Pairfect.TestSupport;

/// <summary>
/// Plays the host loop on the test thread while replies arrive from other threads: runs what is
/// queued for the main thread until a condition holds, without moving game time and without
/// sleeping. Each wait is bounded, so a reply that never comes fails the test instead of hanging it.
/// </summary>
public static class MainThreadPump
{
    public const double DefaultSeconds = 20;

    /// <summary>Runs the queue's deliveries until the condition holds; false when the bound passes first.</summary>
    public static bool Until(MainThreadQueue queue, Func<bool> condition, double seconds = DefaultSeconds) =>
        Run(() => queue.RunPending() > 0, condition, seconds);

    /// <summary>
    /// Runs frames on the host until the condition holds; false when the bound passes first. The
    /// frames move no game time unless <paramref name="frameSeconds"/> says how much each moves
    /// (for a game that waits a while after a reply before it asks again).
    /// </summary>
    public static bool PumpUntil(this HeadlessHost host, Func<bool> condition, double seconds = DefaultSeconds, float frameSeconds = 0f) =>
        Run(() =>
        {
            host.Step(1, frameSeconds);
            return false;
        }, condition, seconds);

    /// <summary>Pumps the host until every web request has completed on the main thread.</summary>
    public static bool PumpRequests(this HeadlessHost host, double seconds = DefaultSeconds) =>
        host.PumpUntil(() => host.Host.Web.Pending == 0, seconds);

    /// <summary>Waits, without running anything, until something is queued; false when the bound passes first.</summary>
    public static bool UntilQueued(MainThreadQueue queue, double seconds = DefaultSeconds) =>
        Run(() => false, () => queue.Count > 0, seconds);

    private static bool Run(Func<bool> frame, Func<bool> condition, double seconds)
    {
        var bound = Stopwatch.StartNew();
        while (!condition())
        {
            if (bound.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            if (!frame())
            {
                Thread.Yield();
            }
        }
        return true;
    }
}
