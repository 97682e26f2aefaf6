/*
 * Handles decoded socket messages: session answers update stored state, while leaderboard and user
 * answers go through Raise to the matching public event. SocketHandler finds these methods by
 * signature, so without an event tag of their own they must stay public, return void and take one
 * tagged message, or they are never subscribed.
 */
using System.Runtime.CompilerServices;
using Pairfect.Engine.Core;
using Pairfect.Toolkit.Core.Logging.Messages;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>The server's answers and pushes, found by their message types when the logger registers itself.</summary>
public sealed partial class ServerLogger
{
    public void OnInitSession(SCInitSession answer)
    {
        var record = RemotePref.Instance;
        // SendInitSession reads this token back from the record on the next connection.
        record.AccessToken = answer.accessToken;
        record.UserInfo = answer.userInfo;
        record.Save();
        EngineLog.Info("OnInitSession: " + Json(answer));
    }

    public void OnGameSession(SCGameSession answer)
    {
        EngineLog.Info("ServerLogger: OnGameSession, sessionId=" + answer.id);
        // Set before the replay, so the cached events are logged with the confirmed id already in
        // place; later CSGameSession reports carry it too.
        sessionId = answer.id;
        foreach (var cached in listEventLogOffline)
        {
            Log(cached.eventName, cached.parameters);
        }
    }

    public void ReceiveLeaderBoard(SCLeaderBoard message) => Raise(OnLeaderBoard, message);

    public void ReceiveMyRank(SCMyRank message) => Raise(OnMyRank, message);

    public void ReceiveRankNotify(SCRankNotify message) => Raise(OnRankNotify, message);

    public void ReceiveUpdateRank(SCUpdateRank message) => Raise(OnUpdateRank, message);

    public void ReceiveRangeBoard(SCRangeBoard message) => Raise(OnRangeBoard, message);

    public void ReceiveUserInfo(SCUserInfo message) => Raise(OnUserInfo, message);

    /// <summary>Raises the message's event, then logs the handler's name and the message as JSON.</summary>
    private static void Raise<T>(Action<T>? handlers, T message, [CallerMemberName] string handler = "")
        where T : class
    {
        // A subscriber that throws skips the remaining subscribers and the log line below; for
        // socket deliveries, SocketConnection.Invoke catches and logs the exception.
        handlers?.Invoke(message);
        // The compiler fills in the caller's name, so a call from ReceiveMyRank logs
        // "ReceiveMyRank: " and the JSON.
        EngineLog.Info(handler + ": " + Json(message));
    }
}
