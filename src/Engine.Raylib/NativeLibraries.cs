using System.Runtime.InteropServices;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Keeps the display and GL libraries that raylib's window layer loads for each window loaded for
/// the whole process. The window layer unloads them when a window closes; a later window in the
/// same process then loads them afresh, and when that fails raylib calls GL functions of the
/// unloaded copy and the process crashes. With the libraries kept, a window that cannot be opened
/// is an error the caller sees.
/// </summary>
internal static class NativeLibraries
{
    private static readonly string[] Kept = ["libX11.so.6", "libGL.so.1"];
    private static bool loaded;

    public static void KeepLoaded()
    {
        if (loaded || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }
        loaded = true;
        foreach (var library in Kept)
        {
            NativeLibrary.TryLoad(library, out _);
        }
    }
}
