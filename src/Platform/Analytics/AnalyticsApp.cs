namespace Pairfect.Platform.Analytics;

/// <summary>The analytics service's entry point: the dependency check that must pass before anything else.</summary>
public static class AnalyticsApp
{
    /// <summary>Checks the service's dependencies; the task completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var settings = AnalyticsSettings.Current;
        if (settings.DependencyCheckError is { } error)
        {
            throw new InvalidOperationException(error);
        }
        var result = settings.DependencyResult;
        return Task.Run(() => result);
    }
}
