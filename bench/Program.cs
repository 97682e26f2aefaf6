/*
 * Picks a bench command by the first argument and hands it the arguments after that. With no
 * match, BenchmarkDotNet's switcher gets the whole list, so its own options work unchanged.
 */
namespace Pairfect.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "limits")
        {
            Limits.LimitTable.Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "fuzz")
        {
            return Fuzz.FuzzCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "playcheck")
        {
            // The command's result becomes the process exit code.
            return PlayCheck.PlayCheckCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ranks")
        {
            RankLatency.Run(args[1..]);
            return 0;
        }

        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
