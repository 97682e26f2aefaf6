using Pairfect.Toolkit.Core.Logging;
using Pairfect.Toolkit.Core.Logging.Messages;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// User properties and leaderboard queries, forwarded to the socket session logger when a scene
/// placed one. Without a started toolkit or a logger a query answers at once with no reply. A
/// query's callback hears the first reply of its kind and is then detached, so a later reply
/// does not reach an earlier caller.
/// </summary>
public static partial class KestrelSdk
{
    public static void UpdateUserInfo(params object[] keyValues)
    {
        if (isInitialized && ServerLogger.Instance is { } logger)
        {
            logger.UpdateProperty(keyValues);
        }
    }

    public static void GetMyUserInfo(string[] keys, Action<SCUserInfo?>? actionGetUserInfo) => GetUserInfo(null, keys, actionGetUserInfo);

    public static void GetUserInfo(string? userId, string[] keys, Action<SCUserInfo?>? actionGetUserInfo)
    {
        if (Logger() is not { } logger)
        {
            actionGetUserInfo?.Invoke(null);
            return;
        }
        void Once(SCUserInfo reply)
        {
            logger.OnUserInfo -= Once;
            actionGetUserInfo?.Invoke(reply);
        }
        logger.OnUserInfo += Once;
        logger.GetUserInfo(userId ?? "", keys);
    }

    public static void GetTopRank(int boardId, int numRow, string[] key, Action<SCLeaderBoard?>? actionGetLeaderBoard)
    {
        if (Logger() is not { } logger)
        {
            actionGetLeaderBoard?.Invoke(null);
            return;
        }
        void Once(SCLeaderBoard reply)
        {
            logger.OnLeaderBoard -= Once;
            actionGetLeaderBoard?.Invoke(reply);
        }
        logger.OnLeaderBoard += Once;
        logger.GetLeaderBoard(boardId, 0, numRow, key);
    }

    public static void GetNearbyMyRank(int boardId, int numAbove, int numBelow, string[] key, Action<SCMyRank?>? actionGetMyRank)
    {
        if (Logger() is not { } logger)
        {
            actionGetMyRank?.Invoke(null);
            return;
        }
        void Once(SCMyRank reply)
        {
            logger.OnMyRank -= Once;
            actionGetMyRank?.Invoke(reply);
        }
        logger.OnMyRank += Once;
        logger.GetMyRank(boardId, numAbove, numBelow, key);
    }

    public static void GetMyRank(int boardId, string[] key, Action<SCMyRank?>? actionGetMyRank) =>
        GetNearbyMyRank(boardId, 0, 0, key, actionGetMyRank);

    private static ServerLogger? Logger() => isInitialized ? ServerLogger.Instance : null;
}
