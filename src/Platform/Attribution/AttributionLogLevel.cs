namespace Pairfect.Platform.Attribution;

/// <summary>How much the attribution client writes to the engine log; Suppress writes nothing.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warn,
    Error,
    Suppress,
}
