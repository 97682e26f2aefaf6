using System.Runtime.InteropServices;

namespace Pairfect;

/// <summary>
/// The Windows build is a windowed program, so no console opens beside the game; started from a
/// terminal, it writes its lines (help, refusals, the log) to that terminal all the same.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(ParentProcess);
        }
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
