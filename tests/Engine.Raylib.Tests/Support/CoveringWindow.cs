/*
 * Lays a second X window exactly over an existing one, so that a test can check pointer handling
 * while its own window is covered. The constructor reads the lower window's geometry through
 * xdotool, then creates and maps the cover over a separate X connection of its own. Display and
 * window handle live as long as the object, and disposing it uncovers the window beneath.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Pairfect.Engine.Raylib.Tests.Support;

/// <summary>
/// A plain X window mapped on top of another window, as a window that another test opens in the
/// same place would lie: a press sent to that place reaches it, not the window beneath.
/// </summary>
internal sealed class CoveringWindow : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const long ButtonPressMask = 1L << 2;
    private readonly IntPtr display;
    private readonly ulong window;

    public CoveringWindow(string under)
    {
        // Each output line must be KEY=integer: a blank line has no second part and a non-number
        // fails to parse, so both throw.
        var geometry = Xdotool.Run("getwindowgeometry", "--shell", under).Split('\n')
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        // A null name makes Xlib use the DISPLAY variable.
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("the test display refused a second connection");
        }
        window = XCreateSimpleWindow(display, XDefaultRootWindow(display), geometry["X"], geometry["Y"],
            (uint)geometry["WIDTH"], (uint)geometry["HEIGHT"], 0, 0, 0);
        // With button presses selected here, the server delivers them to this window instead of
        // passing them up to its parent.
        XSelectInput(display, window, ButtonPressMask);
        XMapRaised(display, window);
        // Xlib buffers requests; without this round trip the constructor could return before the
        // server has mapped the window.
        XSync(display, false);
    }

    public void Dispose()
    {
        XDestroyWindow(display, window);
        XCloseDisplay(display);
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport(X11)]
    private static extern int XSelectInput(IntPtr display, ulong window, long mask);

    [DllImport(X11)]
    private static extern int XMapRaised(IntPtr display, ulong window);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(X11)]
    private static extern int XDestroyWindow(IntPtr display, ulong window);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);
}
