/*
 * Takes in the server's messages. SocketConnection.OnStart registers the logger with itself, and
 * SocketHandler finds these methods by the event tag on their parameter's type. They must
 * therefore stay public, return void and take one tagged message, or they are no longer
 * subscribed. The session answers update kept state, while the others raise an event for listeners
 * and then log.
 */
using Pairfect.Engine.Core;
using Pairfect.Toolkit.Core.Logging.Messages;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>The server's answers and pushes, found by their message types when the logger registers itself.</summary>
public sealed partial class ServerLogger
{
    public void OnInitSession(SCInitSession answer)
    {
        var record = RemotePref.Instance;
        // Saved because SendInitSession sends the token back on the next connect, in this run or a
        // later one.
        record.AccessToken = answer.accessToken;
        record.UserInfo = answer.userInfo;
        record.Save();
        EngineLog.Info("OnInitSession: " + Json(answer));
    }

    public void OnGameSession(SCGameSession answer)
    {
        EngineLog.Info("ServerLogger: OnGameSession, sessionId=" + answer.id);
        // SendGameSession puts this id into its later reports.
        sessionId = answer.id;
        foreach (var cached in listEventLogOffline)
        {
            Log(cached.eventName, cached.parameters);
        }
    }

    public void ReceiveLeaderBoard(SCLeaderBoard message)
    {
        // A listener that throws ends the method before the log line; SocketConnection.Invoke
        // catches and logs the exception.
        OnLeaderBoard?.Invoke(message);
        EngineLog.Info("ReceiveLeaderBoard: " + Json(message));
    }

    public void ReceiveMyRank(SCMyRank message)
    {
        OnMyRank?.Invoke(message);
        EngineLog.Info("ReceiveMyRank: " + Json(message));
    }

    public void ReceiveRankNotify(SCRankNotify message)
    {
        OnRankNotify?.Invoke(message);
        EngineLog.Info("ReceiveRankNotify: " + Json(message));
    }

    public void ReceiveUpdateRank(SCUpdateRank message)
    {
        OnUpdateRank?.Invoke(message);
        EngineLog.Info("ReceiveUpdateRank: " + Json(message));
    }

    public void ReceiveRangeBoard(SCRangeBoard message)
    {
        OnRangeBoard?.Invoke(message);
        EngineLog.Info("ReceiveRangeBoard: " + Json(message));
    }

    public void ReceiveUserInfo(SCUserInfo message)
    {
        OnUserInfo?.Invoke(message);
        EngineLog.Info("ReceiveUserInfo: " + Json(message));
    }
}
