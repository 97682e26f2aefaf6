namespace Pairfect.GameBackend.Ranking;

/// <summary>A statistic value with its position on the board (0 is the best).</summary>
public readonly record struct RankedValue(string PlayerId, int Position, int Value);
