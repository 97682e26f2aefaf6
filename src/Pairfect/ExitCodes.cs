namespace Pairfect;

/// <summary>The program's exit codes.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The program could not run here (no display, a screenshot that failed, a crash).</summary>
    public const int Failed = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = CommandLine.CommandLineRunner.UsageExitCode;
}
