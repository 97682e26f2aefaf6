namespace Pairfect.GameBackend.Ranking;

/// <summary>A player's stored value of a statistic and when it last changed.</summary>
public readonly record struct HeldValue(int Value, DateTimeOffset UpdatedAt);
