/*
 * Wraps leaderboard rows in a reply; HttpGameBackend reads missing Entries as an empty list.
 */
namespace Pairfect.Platform.GameBackend.Http.Wire;

public sealed record LeaderboardReply(IReadOnlyList<LeaderboardEntry> Entries);
