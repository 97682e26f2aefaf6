namespace Pairfect.Engine.Raylib;

/// <summary>
/// Whether a Linux or BSD desktop has a display to open a window on. raylib kills the process
/// (SIGSEGV) when it finds none, so this is asked before the first window.
/// </summary>
internal static class DisplayProbe
{
    public static bool HasDisplay(Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return true;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }
        // A local display ":N" whose socket is gone (a stopped Xvfb) would crash just the same.
        return LocalDisplayNumber(display) is not { } number || socketExists($"/tmp/.X11-unix/X{number}");
    }

    private static int? LocalDisplayNumber(string display)
    {
        if (!display.StartsWith(':'))
        {
            return null;
        }
        var digits = display.AsSpan(1);
        var dot = digits.IndexOf('.');
        if (dot >= 0)
        {
            digits = digits[..dot];
        }
        return int.TryParse(digits, out var number) ? number : null;
    }
}
