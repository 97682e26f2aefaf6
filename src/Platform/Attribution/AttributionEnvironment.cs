namespace Pairfect.Platform.Attribution;

/// <summary>Where attributed events are counted: a sandbox for testing or production.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
