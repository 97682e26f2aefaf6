using Pairfect.Engine.Raylib;
using Xunit;

namespace Pairfect.TestSupport;

/// <summary>
/// A test that opens a real window: skipped, with the reason, where there is no display (the window
/// library would crash the test host), and, when asked, where xdotool is missing or the display is
/// smaller than the test needs. <see cref="Missing"/> adds a project's own needs.
/// </summary>
public class DisplayFactAttribute : FactAttribute
{
    private string? skip;
    private string? reason;
    private bool checkedHere;

    /// <summary>The test drives the window with xdotool.</summary>
    public bool Xdotool { get; set; }

    public int MinWidth { get; set; }

    public int MinHeight { get; set; }

    public override string? Skip
    {
        get
        {
            if (skip is null && !checkedHere)
            {
                reason = Reason();
                checkedHere = true;
            }
            return skip ?? reason;
        }
        set => skip = value;
    }

    /// <summary>The size of the X display as xdotool reports it, or null.</summary>
    public static (int Width, int Height)? DisplaySize()
    {
        try
        {
            var parts = TestSupport.Xdotool.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) ? (w, h) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or TimeoutException)
        {
            return null;
        }
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Why this project's test cannot run here beyond the display, or null.</summary>
    protected virtual string? Missing() => null;

    private string? Reason()
    {
        if (!RaylibBackend.HasDisplay)
        {
            return $"no display ({RaylibBackend.DisplayProblem}): run the tests under xvfb-run";
        }
        var sized = MinWidth > 0 || MinHeight > 0;
        if ((Xdotool || sized) && !OnPath("xdotool"))
        {
            return "xdotool is not installed (apt-get install xdotool)";
        }
        if (sized && !(DisplaySize() is { } size && size.Width >= MinWidth && size.Height >= MinHeight))
        {
            return $"the display is smaller than {MinWidth} x {MinHeight}: run under xvfb-run -s \"-screen 0 2560x1440x24\"";
        }
        return Missing();
    }
}
