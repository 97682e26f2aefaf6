using System.Collections;
using System.Globalization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Net;
using Pairfect.Engine.Sequences;

namespace Pairfect.Toolkit.Core.EventLog;

/// <summary>
/// The client of the publisher's event-log service. It names this installation by a random
/// client id kept in the preferences, opens a session as soon as it is created (following
/// redirects, retrying every 5 seconds) and sends events as GET requests. Events made before
/// the session opens, and events whose request failed, wait in a queue that is sent one request
/// at a time, each event being tried at most six times in all. Without a service address the
/// requests are answered by the <see cref="EventJournal"/> on this machine. Main thread only.
/// </summary>
public sealed class KestrelLog : Component
{
    public const string CLIENT_ID = "KestrelSdk.Log.clientId";
    public const int SESSION_START_RETRY_TIME = 5;
    public const int MAX_LOG_RETRIES = 5;
    public const int LOG_RETRY_TIME = 2;
    public const string CHARS = "abcdefghijklmnopqrstuvwxyz0123456789";
    public const int CLIENT_ID_LENGTH = 24;

    /// <summary>Redirects followed at once in a row; a server that keeps redirecting then waits for the ordinary retry.</summary>
    public const int MAX_IMMEDIATE_REDIRECTS = 10;

    /// <summary>The largest reply taken: the service answers a status, a session id or an address, well under a kilobyte.</summary>
    public const int MAX_REPLY_BYTES = 64 * 1024;

    public string baseUrl = ToolkitEndpoints.Current.EventLogBaseUrl;
    public string? sessionId;
    public string clientId = "";
    public string appToken = "";
    public int appVersion = 1;
    public int platform = 4;
    public bool autoStart = true;
    public bool processPending;
    public LinkedList<UrlEntry> pendingRequests = new();
    private int redirectsInARow;
    private EventJournal? journal;

    public static KestrelLog? Instance { get => RunSlot<KestrelLog>.Current.Value; private set => RunSlot<KestrelLog>.Current.Value = value; }

    public bool IsSessionOpen => !string.IsNullOrEmpty(sessionId);

    private bool Demo => appToken == "demo";

    /// <summary>Creates the client on a new object that survives scene changes; it opens its session at once.</summary>
    public static void Init()
    {
        var holder = new SceneObject("KestrelLog");
        holder.DontDestroyOnLoad();
        holder.AddComponent<KestrelLog>();
    }

    public static int GetAppVersion() => ParseAppVersion(Application.Version, KestrelSdk.abTestId);

    /// <summary>The version number of <see cref="VersionCode"/>; 1, with the error logged, for a text it cannot read.</summary>
    public static int ParseAppVersion(string version, int abTestId)
    {
        if (VersionCode.TryRead(version, abTestId, out var code, out var error))
        {
            return code;
        }
        EngineLog.Error(error);
        return 1;
    }

    public static void Log(string eventName, params object[]? keyValues)
    {
        var log = Require();
        log?.Send($"log/{log.appToken}/{log.clientId}/{eventName}", keyValues);
    }

    public static void SetProperties(params object[]? keyValues)
    {
        var log = Require();
        log?.Send($"set/{log.appToken}/{log.clientId}", keyValues);
    }

    public static void GetProperties<T>(Action<GetPropertiesResponse<T>?>? done, string[]? keys) => Require()?.Query(done, keys);

    /// <summary>Forgets the client, as at the start of a process.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        Owner.DontDestroyOnLoad();
        platform = 4;
        var prefs = EngineHost.Require().Prefs;
        clientId = prefs.GetString(CLIENT_ID, "");
        if (string.IsNullOrEmpty(clientId))
        {
            clientId = NewClientId();
            prefs.SetString(CLIENT_ID, clientId);
        }
        appToken = KestrelConfig.CONFIG.appToken;
        appVersion = GetAppVersion();
        if (baseUrl.Length == 0)
        {
            journal = new EventJournal();
            EngineLog.Info($"KestrelLog: events are kept on this machine, in {journal.FilePath}");
        }
        if (autoStart)
        {
            SessionStart();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void SessionStart()
    {
        if (IsSessionOpen)
        {
            return;
        }
        var path = string.Format(CultureInfo.InvariantCulture, "session_start/{0}/{1}?version=_i{2}&platform=_i{3}",
            appToken, clientId, appVersion, platform);
        Request<SessionStartResponse>(LogUrl.BuildUrl(baseUrl, path, null), OnSessionStart);
    }

    public void ProcessPending()
    {
        if (processPending)
        {
            return;
        }
        Debug("queue: " + pendingRequests.Count.ToString(CultureInfo.InvariantCulture));
        if (pendingRequests.First is not { } first)
        {
            return;
        }
        var entry = first.Value;
        pendingRequests.RemoveFirst();
        processPending = true;
        Request<Response>(entry.url, reply => OnQueuedReply(entry, reply));
    }

    /// <summary>Sends a GET and reads its JSON reply; <paramref name="done"/> gets null when the transfer or the reading failed.</summary>
    public void Request<T>(string url, Action<T?>? done) where T : Response
    {
        Debug(url);
        var host = EngineHost.Require();
        if (journal != null)
        {
            var answer = new WebResponse(true, 200, journal.Answer(url), "");
            host.MainThread.Post(() => done?.Invoke(ReadReply<T>(answer)));
            return;
        }
        host.Web.Get(url, response => done?.Invoke(ReadReply<T>(response)), MAX_REPLY_BYTES);
    }

    private static KestrelLog? Require()
    {
        if (Instance == null)
        {
            EngineLog.Warning("KestrelLog: not started yet, the event is dropped");
        }
        return Instance;
    }

    private static string NewClientId()
    {
        var id = new char[CLIENT_ID_LENGTH];
        for (var i = 0; i < id.Length; i++)
        {
            id[i] = CHARS[GameRandom.Range(0, CHARS.Length)];
        }
        return new string(id);
    }

    private void OnSessionStart(SessionStartResponse? reply)
    {
        if (reply is { status: SessionStartResponse.STATUS_REDIRECT } && !string.IsNullOrEmpty(reply.baseUrl))
        {
            if (!IsHttpAddress(reply.baseUrl))
            {
                EngineLog.Error($"KestrelLog: the session start redirects to \"{reply.baseUrl}\", which is not an http or https address; trying again in {SESSION_START_RETRY_TIME} s");
                redirectsInARow = 0;
                DelayCall(SESSION_START_RETRY_TIME, SessionStart);
                return;
            }
            baseUrl = reply.baseUrl;
            if (++redirectsInARow <= MAX_IMMEDIATE_REDIRECTS)
            {
                SessionStart();
                return;
            }
        }
        else if (reply is { status: SessionStartResponse.STATUS_OK } && !string.IsNullOrEmpty(reply.sessionId))
        {
            redirectsInARow = 0;
            sessionId = reply.sessionId;
            Debug("sessionId: " + sessionId);
            ProcessPending();
            return;
        }
        redirectsInARow = 0;
        DelayCall(SESSION_START_RETRY_TIME, SessionStart);
    }

    private static bool IsHttpAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Builds the URL now, from the current base, and sends it or queues it.</summary>
    private void Send(string path, object[]? keyValues)
    {
        var url = LogUrl.BuildUrl(baseUrl, path, keyValues);
        if (!IsSessionOpen)
        {
            pendingRequests.AddLast(new UrlEntry(url, 0));
            Debug("add queue: " + url);
            return;
        }
        Request<Response>(url, reply =>
        {
            if (reply == null)
            {
                pendingRequests.AddLast(new UrlEntry(url, 1));
                ProcessPending();
            }
        });
    }

    private void OnQueuedReply(UrlEntry entry, Response? reply)
    {
        processPending = false;
        if (reply != null)
        {
            ProcessPending();
            return;
        }
        entry.retryCount++;
        if (entry.retryCount <= MAX_LOG_RETRIES)
        {
            pendingRequests.AddFirst(entry);
            DelayCall(LOG_RETRY_TIME, ProcessPending);
            return;
        }
        Debug("discard log: " + entry.url);
        ProcessPending();
    }

    private void Query<T>(Action<GetPropertiesResponse<T>?>? done, string[]? keys)
    {
        if (!IsSessionOpen)
        {
            done?.Invoke(new GetPropertiesResponse<T> { status = 1, message = "Session null. Call Start first" });
            return;
        }
        if (keys == null || keys.Length == 0)
        {
            Debug("Empty keys. Ignore request!");
            return;
        }
        Request(LogUrl.BuildUrl(baseUrl, $"get/{appToken}/{clientId}", ["keys", keys]), done);
    }

    private T? ReadReply<T>(WebResponse response) where T : Response
    {
        if (!response.Success)
        {
            return null;
        }
        Debug(response.Text);
        if (JsonRecords.TryParse<T>(response.Text, out var reply, out var error))
        {
            return reply;
        }
        EngineLog.Error("KestrelLog: the reply cannot be read: " + error);
        return null;
    }

    private void DelayCall(int seconds, Action action) => StartSequence(Delay(seconds, action));

    private static IEnumerator Delay(int seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    private void Debug(string message)
    {
        if (Demo)
        {
            EngineLog.Info(message);
        }
    }
}
