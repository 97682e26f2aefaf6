namespace Pairfect.Tests;

/// <summary>
/// A test that needs a display, xdotool and the built program; without them it is skipped with
/// the reason, since the window library would crash the test host.
/// </summary>
public sealed class SkippableWindowFactAttribute : FactAttribute
{
    public SkippableWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display: run the tests under xvfb-run";
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "xdotool is not installed (apt-get install xdotool)";
        }
        else if (!File.Exists(Path.Combine(AppContext.BaseDirectory, "Pairfect.dll")))
        {
            Skip = "the program is not built beside the tests";
        }
        else if (Display.Size() is not { Width: >= 1080, Height: >= 960 })
        {
            Skip = "the display is smaller than 1080 x 960: run under xvfb-run -s \"-screen 0 2560x1440x24\"";
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));
}
