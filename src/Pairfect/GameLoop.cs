using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect;

/// <summary>
/// The real loop: frames timed by the backend's clock, drawn over the background colour, the
/// frame rate the game asks for, the screenshot and the exit the command line asked for, and a
/// quit when the window closes or the game quits.
/// </summary>
internal sealed class GameLoop(EngineHost host, LaunchOptions options, bool reportStartup)
{
    private const int HeadlessFrameRate = 60;
    private static readonly Color Background = Color.Hex("#FFF3D6");
    private readonly IBackend backend = host.Backend;
    private readonly bool headless = host.Backend is HeadlessBackend;
    private int appliedFrameRate = int.MinValue;
    private bool screenshotPending = options.ScreenshotPath != null;
    private bool screenshotFailed;

    public int Run()
    {
        var start = backend.Seconds;
        var last = start;
        var first = true;
        while (true)
        {
            ApplyFrameRate();
            var now = backend.Seconds;
            host.Frame(now - last);
            last = now;
            if (host.InputState.WasPressed(Engine.Input.Key.F11))
            {
                backend.ToggleFullscreen();
            }
            host.Render(Background);
            if (first)
            {
                first = false;
                ReportFirstFrame();
            }
            var elapsed = backend.Seconds - start;
            var exiting = options.ExitAfter is { } limit && elapsed >= limit;
            if (screenshotPending && (elapsed >= options.ScreenshotAt || exiting))
            {
                TakeScreenshot();
            }
            if (exiting || backend.CloseRequested || host.App.QuitRequested)
            {
                break;
            }
            PaceHeadless(now);
        }
        host.NotifyQuit();
        return screenshotFailed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private void ApplyFrameRate()
    {
        var wanted = host.App.TargetFrameRate;
        if (wanted != appliedFrameRate)
        {
            appliedFrameRate = wanted;
            backend.SetTargetFrameRate(wanted);
        }
    }

    private void ReportFirstFrame()
    {
        if (reportStartup)
        {
            EngineLog.Info($"first frame after {StartupClock.MillisecondsSinceProcessStart():0} ms");
        }
    }

    private void TakeScreenshot()
    {
        screenshotPending = false;
        var path = options.ScreenshotPath!;
        if (backend.SaveScreenshot(path))
        {
            EngineLog.Info($"screenshot written to {path}");
        }
        else
        {
            screenshotFailed = true;
            EngineLog.Error($"the screenshot '{path}' could not be written");
        }
    }

    /// <summary>
    /// A window paces itself in the backend. A headless run has nothing to wait for, so it sleeps
    /// out the rest of its frame: without it the loop would spin a core at thousands of frames a
    /// second. This is the program's own loop in real time; game code waits on the engine clock.
    /// </summary>
    private void PaceHeadless(double frameStart)
    {
        if (!headless)
        {
            return;
        }
        var fps = appliedFrameRate > 0 ? appliedFrameRate : HeadlessFrameRate;
        var rest = frameStart + 1.0 / fps - backend.Seconds;
        if (rest > 0)
        {
#pragma warning disable RS0030 // The one real-time wait of the program, explained above.
            Thread.Sleep(TimeSpan.FromSeconds(rest));
#pragma warning restore RS0030
        }
    }
}
