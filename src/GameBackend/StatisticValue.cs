using System.Text.Json.Serialization;

namespace Pairfect.GameBackend;

/// <summary>A named statistic value of one player; in JSON both members must be present, so a missing value is never taken for 0.</summary>
public readonly record struct StatisticValue([property: JsonRequired] string Name, [property: JsonRequired] int Value);
