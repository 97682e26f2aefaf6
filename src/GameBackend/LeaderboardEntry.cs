namespace Pairfect.GameBackend;

/// <summary>One leaderboard row; <paramref name="Position"/> counts from 0.</summary>
public sealed record LeaderboardEntry(string PlayerId, string DisplayName, int Position, int Value);
