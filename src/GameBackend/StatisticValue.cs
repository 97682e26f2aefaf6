namespace Pairfect.GameBackend;

/// <summary>A named statistic value of one player.</summary>
public readonly record struct StatisticValue(string Name, int Value);
