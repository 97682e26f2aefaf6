namespace Pairfect.GameBackend.Http.Wire;

/// <summary>A player's value of one statistic; null when the player has none.</summary>
public sealed record StatisticReply(string Name, int? Value);
