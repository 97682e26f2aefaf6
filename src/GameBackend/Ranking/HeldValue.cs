namespace Pairfect.GameBackend.Ranking;

/// <summary>A player's stored value of a statistic and when it was last sent.</summary>
public readonly record struct HeldValue(int Value, DateTimeOffset UpdatedAt);
