using System.Runtime.InteropServices;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Whether a Linux or BSD desktop has a display that takes a window. raylib kills the process
/// (SIGSEGV) when the display is missing or refuses the connection, so the display is asked
/// first, through Xlib, with the library's own complaint kept off the terminal.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>What keeps a window from opening, or null when one can open.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> answers)
    {
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)";
        }
        return answers(display) ? null
            : $"the display '{display}' cannot be opened: no X server answers there, or it refuses the connection (see DISPLAY and XAUTHORITY)";
    }

    /// <summary>
    /// Whether an X server at <paramref name="display"/> accepts a connection from this process. A
    /// busy server turns a connection away now and then, so a refusal counts after three in a row.
    /// </summary>
    public static bool XServerAnswers(string display)
    {
        const int Attempts = 3;
        try
        {
            using var quiet = new QuietStandardError();
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var connection = XOpenDisplay(display);
                if (connection != IntPtr.Zero)
                {
                    XCloseDisplay(connection);
                    return true;
                }
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Points the process's standard error at /dev/null until disposed (Xlib prints its refusals there).</summary>
    private readonly partial struct QuietStandardError : IDisposable
    {
        private const int StandardError = 2;
        private readonly int saved;

        public QuietStandardError()
        {
            saved = dup(StandardError);
            var nothing = open("/dev/null", 1);
            if (nothing >= 0)
            {
                dup2(nothing, StandardError);
                close(nothing);
            }
        }

        public void Dispose()
        {
            if (saved >= 0)
            {
                dup2(saved, StandardError);
                close(saved);
            }
        }

        [LibraryImport("libc", SetLastError = true)]
        private static partial int dup(int fd);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int dup2(int from, int to);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int close(int fd);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int open(string path, int flags);
    }
}
