/*
 * Reaches ServerLogger.ReceiveLeaderBoard once decoded, which raises OnLeaderBoard with it.
 */
namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>Rows of a leaderboard.</summary>
[SocketEvent(Events.LEADER_BOARD)]
public sealed class SCLeaderBoard
{
    public UserInfo[] userInfos = [];
    public int leaderBoardId;
}
