namespace Pairfect.Platform.Analytics;

/// <summary>An event as the analytics stand-in recorded it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
