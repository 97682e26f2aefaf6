using System.Diagnostics;

namespace Pairfect.TestSupport;

/// <summary>
/// Real pointer and key events on the test display, sent by the xdotool program. Windows of
/// other test projects open on the same display, in the same place, so pointing at a window
/// first raises it and makes sure it is the one under the pointer.
/// </summary>
public static class Xdotool
{
    private static readonly TimeSpan CommandBound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Runs xdotool with these arguments and returns what it printed, trimmed; fails when it fails
    /// or hangs. A display that turns the connection away (it does for a moment when many test
    /// processes connect at once) is asked again until it takes it.
    /// </summary>
    public static string Run(params string[] args)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var (code, output, errors) = Start(args);
            if (code == 0)
            {
                return output.Trim();
            }
            if (!errors.Contains("Can't open display", StringComparison.Ordinal) || waited.Elapsed > CommandBound)
            {
                throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed with {code}: {errors.Trim()}");
            }
        }
    }

    /// <summary>
    /// The first window whose title is exactly <paramref name="title"/>, waiting until one is
    /// mapped. The search reads every window of the display, and one that another test closes
    /// while it is read ends the search with BadWindow; the search then starts again.
    /// </summary>
    public static string FindWindow(string title)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return Run("search", "--sync", "--name", $"^{title}$").Split('\n')[0].Trim();
            }
            catch (InvalidOperationException e) when (e.Message.Contains("BadWindow", StringComparison.Ordinal) && waited.Elapsed < CommandBound)
            {
            }
        }
    }

    /// <summary>
    /// Puts the pointer on a point of the window, in window pixels. The window is raised first,
    /// and raised again while the display reports another window under the pointer (one just
    /// opened by another test on top of it).
    /// </summary>
    public static void PointAt(string window, int x, int y)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            Run("windowraise", window);
            Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var under = WindowUnderPointer();
            if (under == window)
            {
                return;
            }
            if (waited.Elapsed > CommandBound)
            {
                throw new TimeoutException($"window {under} stayed over window {window} at ({x}, {y})");
            }
        }
    }

    /// <summary>The window under the pointer; empty while the one there is being closed.</summary>
    private static string WindowUnderPointer()
    {
        string location;
        try
        {
            location = Run("getmouselocation", "--shell");
        }
        catch (InvalidOperationException e) when (e.Message.Contains("BadWindow", StringComparison.Ordinal))
        {
            return string.Empty;
        }
        foreach (var line in location.Split('\n'))
        {
            if (line.StartsWith("WINDOW=", StringComparison.Ordinal))
            {
                return line["WINDOW=".Length..].Trim();
            }
        }
        return string.Empty;
    }

    private static (int Code, string Output, string Errors) Start(string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(CommandBound))
        {
            child.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {CommandBound.TotalSeconds:0} s");
        }
        return (child.ExitCode, output.Result, errors.Result);
    }
}
