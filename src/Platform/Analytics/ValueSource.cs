namespace Pairfect.Platform.Analytics;

/// <summary>Where a remote-configuration value came from.</summary>
public enum ValueSource
{
    StaticValue,
    DefaultValue,
    RemoteValue,
}
