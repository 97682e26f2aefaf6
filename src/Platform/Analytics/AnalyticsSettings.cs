namespace Pairfect.Platform.Analytics;

/// <summary>How the analytics stand-in behaves; tests and the command line change it before start-up.</summary>
public sealed class AnalyticsSettings
{
    public static AnalyticsSettings Current { get; set; } = new();

    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>When set, starting the dependency check throws this message.</summary>
    public string? DependencyCheckError { get; set; }

    /// <summary>Where fetches read remote values; none means every fetch fails (as when offline).</summary>
    public IRemoteValueSource? RemoteValues { get; set; }
}
