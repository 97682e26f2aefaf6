using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Socket;
using Pairfect.Toolkit.Core.Logging.Messages;
using Timing = Pairfect.Engine.Timing.Time;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// The socket session logger. It opens a session once on every connection, the first and each
/// one after a lost connection (the client raises "connect" for both, and "reconnect" as well
/// for the second kind), with the access token kept in <see cref="RemotePref"/>; it reports the
/// total time in the game and the session's actions whenever the application loses focus or is
/// paused, sends log events and user properties, and raises the server's leaderboard and user
/// answers as events.
/// </summary>
public sealed partial class ServerLogger : SocketConnection, ILogger
{
    public const int Platform = 4;

    public static ServerLogger? Instance { get => RunSlot<ServerLogger>.Current.Value; set => RunSlot<ServerLogger>.Current.Value = value; }

    public readonly List<int> sessionActions = [];

    public float sessionTime;

    public string sessionId = "";

    public int appVersion = 1;

    public int appId = 1;

    /// <summary>Names of the user properties sent with the session request (set in the scene).</summary>
    public string[] userProperties = [];

    public readonly List<EventCache> listEventLogOffline = [];

    public event Action<SCLeaderBoard>? OnLeaderBoard;

    public event Action<SCMyRank>? OnMyRank;

    public event Action<SCRangeBoard>? OnRangeBoard;

    public event Action<SCRankNotify>? OnRankNotify;

    public event Action<SCUpdateRank>? OnUpdateRank;

    public event Action<SCUserInfo>? OnUserInfo;

    /// <summary>Sets the application id and version of the session requests; a version text it cannot read is logged and the version kept.</summary>
    public static void Init()
    {
        EngineLog.Info("Init ServerLogger");
        if (Instance == null)
        {
            return;
        }
        Instance.appId = KestrelConfig.CONFIG.kestrelAppId;
        if (VersionCode.TryRead(Application.Version, KestrelSdk.abTestId, out var code, out var error))
        {
            Instance.appVersion = code;
        }
        else
        {
            EngineLog.Error("ServerLogger: " + error);
        }
    }

    public void AddGameSession(List<int>? actions)
    {
        if (actions != null)
        {
            sessionActions.AddRange(actions);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        var record = RemotePref.Instance;
        record.LaunchCount++;
        record.Save();
    }

    protected override void OnUpdate() => sessionTime += Timing.DeltaTime;

    protected override void OnServerConnect(ISocketClient socket, SocketPacket packet, IReadOnlyList<string> arguments)
    {
        base.OnServerConnect(socket, packet, arguments);
        SendInitSession();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SendGameSession();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SendGameSession();
        }
    }

    private void SendInitSession()
    {
        var record = RemotePref.Instance;
        Send(new CSInitSession
        {
            appId = appId,
            accessToken = record.AccessToken,
            platform = Platform,
            properties = userProperties,
            version = appVersion,
            advertId = SessionDevice.AdvertisingId,
            launchCount = record.LaunchCount,
            remoteConfigId = record.RemoteConfigId,
        });
    }

    private void SendGameSession() => Send(new CSGameSession
    {
        sessionId = sessionId,
        actions = [.. sessionActions],
        sessionTime = sessionTime,
        launchCount = RemotePref.Instance.LaunchCount,
    });

    private static string Json(object message) => JsonRecords.ToJson(message);
}
