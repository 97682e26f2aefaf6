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

    public static void GetUserInfo(string? userId, string[] keys, Action<SCUserInfo?>? actionGetUserInfo) => Query(
        actionGetUserInfo, (logger, once) => logger.OnUserInfo += once, (logger, once) => logger.OnUserInfo -= once,
        logger => logger.GetUserInfo(userId ?? "", keys));

    public static void GetTopRank(int boardId, int numRow, string[] key, Action<SCLeaderBoard?>? actionGetLeaderBoard) => Query(
        actionGetLeaderBoard, (logger, once) => logger.OnLeaderBoard += once, (logger, once) => logger.OnLeaderBoard -= once,
        logger => logger.GetLeaderBoard(boardId, 0, numRow, key));

    public static void GetNearbyMyRank(int boardId, int numAbove, int numBelow, string[] key, Action<SCMyRank?>? actionGetMyRank) => Query(
        actionGetMyRank, (logger, once) => logger.OnMyRank += once, (logger, once) => logger.OnMyRank -= once,
        logger => logger.GetMyRank(boardId, numAbove, numBelow, key));

    public static void GetMyRank(int boardId, string[] key, Action<SCMyRank?>? actionGetMyRank) =>
        GetNearbyMyRank(boardId, 0, 0, key, actionGetMyRank);

    private static ServerLogger? Logger() => isInitialized ? ServerLogger.Instance : null;

    /// <summary>Attaches a handler that passes the first reply of its kind to <paramref name="callback"/> and detaches itself, then asks.</summary>
    private static void Query<T>(Action<T?>? callback, Action<ServerLogger, Action<T>> attach, Action<ServerLogger, Action<T>> detach, Action<ServerLogger> ask)
        where T : class
    {
        if (Logger() is not { } logger)
        {
            callback?.Invoke(null);
            return;
        }
        void Once(T reply)
        {
            detach(logger, Once);
            callback?.Invoke(reply);
        }
        attach(logger, Once);
        ask(logger);
    }
}
