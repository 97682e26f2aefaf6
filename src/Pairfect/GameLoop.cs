using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect;

/// <summary>
/// The real loop: frames timed by the backend's clock, drawn over the background colour, held
/// to the frame rate the game asks for (a headless run to 60, since it has nothing else to wait
/// for) while replies are delivered as they come, the screenshot and the exit the command line
/// asked for, a screenshot into the data folder on F9, and a quit when the window closes or the
/// game quits.
/// </summary>
internal sealed class GameLoop(EngineHost host, LaunchOptions options, bool reportStartup)
{
    private const int HeadlessFrameRate = 60;
    private static readonly Color Background = Color.Hex("#FFF3D6");
    private readonly IBackend backend = host.Backend;
    private readonly bool headless = host.Backend is HeadlessBackend;
    private readonly FramePacer pacer = new();
    private bool screenshotPending = options.ScreenshotPath != null;
    private bool screenshotFailed;

    public int Run()
    {
        var start = backend.Seconds;
        var last = start;
        var first = true;
        // The loop holds the frame rate itself (see FramePacer), so the backend presents at once.
        backend.SetTargetFrameRate(0);
        while (true)
        {
            var now = backend.Seconds;
            host.Frame(now - last);
            last = now;
            if (host.InputState.WasPressed(Engine.Input.Key.F11))
            {
                backend.ToggleFullscreen();
            }
            host.Render(Background, beforePresent: () => pacer.DeliverUntilDue(host, now, FrameRate()));
            pacer.Presented(backend.Seconds);
            if (first)
            {
                first = false;
                ReportFirstFrame();
            }
            var elapsed = backend.Seconds - start;
            var exiting = options.ExitAfter is { } limit && elapsed >= limit;
            if (screenshotPending && (elapsed >= options.ScreenshotAt || exiting))
            {
                screenshotPending = false;
                screenshotFailed = !TakeScreenshot(options.ScreenshotPath!);
            }
            if (host.InputState.WasPressed(Engine.Input.Key.F9))
            {
                _ = TakeScreenshot(Path.Combine(Engine.Hosting.Application.PersistentDataPath, "screenshot.png"));
            }
            if (exiting || backend.CloseRequested || host.App.QuitRequested)
            {
                break;
            }
        }
        host.NotifyQuit();
        return screenshotFailed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private int FrameRate() => host.App.TargetFrameRate > 0 ? host.App.TargetFrameRate : headless ? HeadlessFrameRate : 0;

    private void ReportFirstFrame()
    {
        if (reportStartup)
        {
            EngineLog.Info($"first frame after {StartupClock.MillisecondsSinceProcessStart():0} ms");
        }
    }

    private bool TakeScreenshot(string path)
    {
        if (backend.SaveScreenshot(path))
        {
            EngineLog.Info($"screenshot written to {path}");
            return true;
        }
        EngineLog.Error($"the screenshot '{path}' could not be written");
        return false;
    }
}
