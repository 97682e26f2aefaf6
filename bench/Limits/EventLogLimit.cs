using System.Diagnostics;
using LocalServices.Hosting;
using Microsoft.AspNetCore.Builder;
using Pairfect.Engine.Hosting;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.EventLog;

namespace Pairfect.Bench.Limits;

/// <summary>
/// A backlog of events made before the session opens, drained by the event-log client in a loop
/// held to 60 frames a second, against the LocalServices server on loopback. The project's loop
/// spends the rest of each frame delivering replies; the reference loop waits the rest of the
/// frame out and delivers them in the next frame only, as the loop did before. The reference
/// drains a smaller backlog, as it needs a frame per event.
/// </summary>
internal static class EventLogLimit
{
    private const int Backlog = 10_000;
    private const int ReferenceBacklog = 300;
    private const int FramesPerSecond = 60;

    public static IEnumerable<LimitRow> Measure()
    {
        var data = Directory.CreateTempSubdirectory("pairfect-eventlog-").FullName;
        // One game sends the whole backlog from one address, so the server's per-address bound is lifted, as for any load.
        var server = LocalServicesApp.Create(["--urls", "http://127.0.0.1:0", "--data", data, "--Logging:LogLevel:Default=Warning",
            "--LocalServices:RateLimits:RequestsPerAddress=0"]);
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            var baseUrl = server.Urls.First() + "/log/v1";
            var project = Drain(baseUrl, Backlog, deliverBetweenFrames: true);
            var reference = Drain(baseUrl, ReferenceBacklog, deliverBetweenFrames: false);
            var perEvent = project.Seconds * 1000 / Backlog;
            var referencePerEvent = reference.Seconds * 1000 / ReferenceBacklog;
            return
            [
                new($"event log, {Backlog:N0}-event backlog at {FramesPerSecond} fps, drained in",
                    $"{project.Seconds:0.0} s ({project.Frames:N0} frames)",
                    $"{referencePerEvent * Backlog / 1000:0} s at the reference's rate ({reference.Seconds:0.0} s for {ReferenceBacklog})",
                    LimitTable.Ratio(perEvent, referencePerEvent), "no frame's wait per event", project.Frames < Backlog),
                new("event log, time per event", LimitTable.Format(perEvent, "ms"), LimitTable.Format(referencePerEvent, "ms") + " a frame each",
                    LimitTable.Ratio(perEvent, referencePerEvent), "—", true),
            ];
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(data, recursive: true);
        }
    }

    private static (double Seconds, int Frames) Drain(string baseUrl, int backlog, bool deliverBetweenFrames)
    {
        using var host = new HeadlessHost(throwOnCallbackError: true);
        ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = baseUrl };
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "bench" };
        host.Host.Scenes.Register("Log", _ => KestrelLog.Init());
        host.Host.Scenes.LoadNow("Log");
        var log = KestrelLog.Instance!;
        for (var i = 0; i < backlog; i++)
        {
            KestrelLog.Log("log_evt", "eventName", "bench", "index", i);
        }
        using var never = new ManualResetEventSlim(false);
        var pacer = new FramePacer();
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!log.IsSessionOpen || log.pendingRequests.Count > 0 || log.processPending)
        {
            var start = host.Host.Backend.Seconds;
            host.Host.Frame(1.0 / FramesPerSecond);
            frames++;
            if (deliverBetweenFrames)
            {
                host.Host.Render(Engine.Core.Color.White, () => pacer.DeliverUntilDue(host.Host, start, FramesPerSecond));
                pacer.Presented(host.Host.Backend.Seconds);
            }
            else if (start + 1.0 / FramesPerSecond - host.Host.Backend.Seconds is > 0 and var rest)
            {
                never.Wait(TimeSpan.FromSeconds(rest));
            }
        }
        return (watch.Elapsed.TotalSeconds, frames);
    }
}
