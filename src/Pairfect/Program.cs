/*
 * Passes the arguments to Launcher and returns its exit code.
 */
namespace Pairfect;

internal static class Program
{
    private static int Main(string[] args) => Launcher.Run(args);
}
