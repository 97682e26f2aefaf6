/*
 * Asks the xdotool program for the display size and gives null when there is no usable answer.
 */
using System.Diagnostics;

namespace Pairfect.Tests;

/// <summary>The size of the test's X display, as xdotool reports it.</summary>
internal static class Display
{
    public static (int Width, int Height)? Size()
    {
        try
        {
            var start = new ProcessStartInfo("xdotool", "getdisplaygeometry") { RedirectStandardOutput = true, RedirectStandardError = true };
            using var process = Process.Start(start)!;
            var parts = process.StandardOutput.ReadToEnd().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            process.WaitForExit(5_000);
            // For example "1920 1080" gives (1920, 1080); anything but two whole numbers, such as
            // empty output without a display, gives null.
            return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) ? (w, h) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when xdotool is not installed.
            return null;
        }
    }
}
