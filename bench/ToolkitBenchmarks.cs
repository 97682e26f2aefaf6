/*
 * Measures two costs of the event log: building one URL, and draining a backlog into a local HTTP
 * server. BenchmarkDotNet calls QueueBacklog before each timed drain and CheckDelivery after it.
 * Host, port, server and the queue of received targets are renewed each time and shared through
 * fields. The server's handler fills that queue while DrainBacklog steps the host and watches it;
 * CheckDelivery then reads the event names back out.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Pairfect.Engine.Hosting;
using Pairfect.Toolkit;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.EventLog;

namespace Pairfect.Bench;

/// <summary>
/// The toolkit's event log: building the URL of one typical event, and a backlog of 10,000
/// events logged while the service is down from the start, drained once it comes up and the
/// session opens (one request at a time, as the client sends its queue). The drain reports the
/// managed memory the queued backlog held and checks that every event arrived, in order.
/// </summary>
[MemoryDiagnoser]
public class ToolkitBenchmarks
{
    public const int Backlog = 10_000;
    /// <summary>
    /// Names and values alternate.
    /// </summary>
    private static readonly object[] LevelPlay = ["mode", "challenge", "level", 12, "countPlay", 345, "state", "PLAY"];
    private HeadlessHost host = null!;
    private WebApplication? server;
    private ConcurrentQueue<string> received = new();
    private int port;

    [Benchmark]
    public string EventUrl() =>
        LogUrl.BuildUrl("http://127.0.0.1:5080/log/v1", "log/pairfect/abcdefghijklmnopqrstuvwx/log_play", LevelPlay);

    [IterationSetup(Target = nameof(DrainBacklog))]
    public void QueueBacklog()
    {
        port = FreePort();
        // Replaced before the server starts, because the handler keeps the queue it is given; old
        // targets would inflate the next count.
        received = new ConcurrentQueue<string>();
        host = new HeadlessHost();
        ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = $"http://127.0.0.1:{port}/log/v1" };
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "bench" };
        KestrelLog.Init();
        // Lets the requests made by Init end before the memory baseline is taken.
        PumpUntil(() => host.Host.Web.Pending == 0);
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < Backlog; i++)
        {
            KestrelLog.Log("e" + i, "level", i, "mode", "normal");
        }
        var held = GC.GetTotalMemory(forceFullCollection: true) - before;
        Console.WriteLine($"// backlog of {Backlog} queued events holds {held / 1024.0 / 1024.0:0.00} MB of managed memory");
        // Started only now, so nothing listens on the port while the events are logged.
        server = StartServer(port, received);
    }

    /// <summary>
    /// Time is reported per event: a drain of 2 s reads as 200 µs.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Backlog)]
    public void DrainBacklog()
    {
        // Steps just past the retry time, so a failed session start is due again.
        host.StepSeconds(KestrelLog.SESSION_START_RETRY_TIME + 0.1f);
        PumpUntil(() => received.Count(t => t.Contains("/log/bench/", StringComparison.Ordinal)) >= Backlog && host.Host.Web.Pending == 0);
    }

    [IterationCleanup(Target = nameof(DrainBacklog))]
    public void CheckDelivery()
    {
        // Takes the text between the last slash and the question mark: "/e42?..." gives "e42".
        var names = received.Where(t => t.Contains("/log/bench/", StringComparison.Ordinal))
            .Select(t => t[(t.LastIndexOf('/') + 1)..t.IndexOf('?', StringComparison.Ordinal)]).ToList();
        // Position i must hold "e" + i, so a swapped or repeated event gives false, which is
        // printed and not thrown.
        var inOrder = names.Count == Backlog && names.Select((name, i) => name == "e" + i).All(ok => ok);
        Console.WriteLine($"// delivered {names.Count} of {Backlog}, in order: {inOrder}; peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1024 / 1024} MB");
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        host.Dispose();
    }

    /// <summary>
    /// Returns normally after two minutes of real time even if the condition never held; a stalled
    /// drain shows up in the delivered count.
    /// </summary>
    private void PumpUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < TimeSpan.FromMinutes(2))
        {
            host.Step(1, 0f);
        }
    }

    private static WebApplication StartServer(int port, ConcurrentQueue<string> received)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.Run(async context =>
        {
            var target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
            received.Enqueue(target);
            var body = target.Contains("/session_start/", StringComparison.Ordinal) ? """{"status":0,"sessionId":"bench"}""" : """{"status":0}""";
            // Characters equal bytes here because both bodies are ASCII.
            context.Response.ContentLength = body.Length;
            await context.Response.WriteAsync(body);
        });
        app.StartAsync().GetAwaiter().GetResult();
        return app;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; stopping the listener releases it for the
        // server to bind later.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var free = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return free;
    }
}
