using Pairfect.Engine.Hosting;

namespace Pairfect.Platform.Analytics;

/// <summary>How the analytics stand-in behaves in a run; tests and the command line change it before start-up.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>The run's settings: the defaults until some are set.</summary>
    public static AnalyticsSettings Current { get => RunSlot<AnalyticsSettings>.Current.Value ??= new(); set => RunSlot<AnalyticsSettings>.Current.Value = value; }

    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>When set, starting the dependency check throws this message.</summary>
    public string? DependencyCheckError { get; set; }

    /// <summary>Where fetches read remote values; none means every fetch fails (as when offline).</summary>
    public IRemoteValueSource? RemoteValues { get; set; }
}
