/*
 * Wraps the rows that all three leaderboard routes answer with.
 */
namespace Pairfect.GameBackend.Http.Wire;

public sealed record LeaderboardReply(IReadOnlyList<LeaderboardEntry> Entries);
