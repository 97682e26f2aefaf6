/*
 * Attaches the parent terminal first, so the launcher's messages reach it.
 */
namespace Pairfect;

internal static class Program
{
    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return Launcher.Run(args);
    }
}
