using System.Diagnostics;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Tests.Support;

/// <summary>Waiting for replies that arrive from other threads, without moving game time and without sleeping.</summary>
public static class HostPumping
{
    /// <summary>Runs frames of no time, so completions posted by other threads are delivered, until the condition holds or the bound passes.</summary>
    public static bool PumpUntil(this HeadlessHost host, Func<bool> condition, double timeoutSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
            {
                return false;
            }
            host.Step(1, 0f);
            Thread.Yield();
        }
        return true;
    }

    /// <summary>Pumps until every web request has completed on the main thread.</summary>
    public static bool PumpRequests(this HeadlessHost host, double timeoutSeconds = 10) =>
        host.PumpUntil(() => host.Host.Web.Pending == 0, timeoutSeconds);
}
