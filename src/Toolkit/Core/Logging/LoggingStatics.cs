namespace Pairfect.Toolkit.Core.Logging;

/// <summary>Forgets the loggers' static instances, as at the start of a process (tests).</summary>
public static class LoggingStatics
{
    public static void ResetForTests()
    {
        ServerLogger.Instance = null;
        KestrelLogger.Instance = null;
        AdjustLogger.Instance = null;
    }
}
