using System.Runtime.InteropServices;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error lines off the terminal. On a machine without a sound card
/// the sound layer's search for a device makes ALSA print some thirty-five of them before it
/// gives up; the game says once that it runs silently. The sound layer loads the same library,
/// so a handler set here holds for it.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        silenced = true;
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa) && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    /// <summary>ALSA's handler takes (file, line, function, error, format, ...); the arguments after the format are not read.</summary>
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
