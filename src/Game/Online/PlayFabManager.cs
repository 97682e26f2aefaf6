using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.GameBackend;
using Pairfect.Platform.GameBackend;
using Pairfect.Platform.GameBackend.Embedded;
using Pairfect.Platform.GameBackend.Http;

namespace Pairfect.Game.Online;

/// <summary>
/// A thin wrapper over the game backend: it builds the requests, remembers the player's service
/// id and logs service errors. Completions arrive on the main thread. The backend is the embedded
/// one on a file in the data folder, or a LocalServices server when the setting
/// <see cref="ServerSetting"/> names its address.
/// </summary>
[ExecutionOrder(-60)]
public sealed class PlayFabManager : Component
{
    public const string ServerSetting = "leaderboard.server";
    public const int TopRows = 3;

    public static PlayFabManager Instance { get => RunSlot<PlayFabManager>.Current.Value!; set => RunSlot<PlayFabManager>.Current.Value = value; }

    public string m_sPlayFabId = "";

    public IGameBackend Backend { get; private set; } = null!;

    /// <summary>Calls made whose outcome has not reached the main thread yet.</summary>
    public int CallsUnderway { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        if (Transform.Parent == null)
        {
            Owner.DontDestroyOnLoad();
        }
        var server = Application.Setting(ServerSetting);
        Backend = Uri.TryCreate(server, UriKind.Absolute, out var url)
            ? new HttpGameBackend(url)
            : new EmbeddedGameBackend(Application.PersistentDataPath);
    }

    protected override void OnStart() => m_sPlayFabId = "";

    /// <summary>Closing the backend waits for the calls already made, so a score sent just before the game closes lands.</summary>
    protected override void OnApplicationQuit() => (Backend as IDisposable)?.Dispose();

    protected override void OnDestroy() => (Backend as IDisposable)?.Dispose();

    public void LoginWithCustomID(string p_sCustomID, Action<LoginResult>? p_aSuccessCallback, Action<GameBackendException>? p_aErrorCallback) =>
        Complete(Backend.LoginWithCustomIdAsync(p_sCustomID), login => Logged(login, p_aSuccessCallback), p_aErrorCallback);

    public void LoginWithUsername(string p_sUsername, string p_sPassword, Action<LoginResult>? p_aSuccessCallback, Action<GameBackendException>? p_aErrorCallback) =>
        Complete(Backend.LoginWithUsernameAsync(p_sUsername, p_sPassword), login => Logged(login, p_aSuccessCallback), p_aErrorCallback);

    /// <summary>Registers a user whose display name is the user name; no e-mail is asked for.</summary>
    public void RegisterPlayFabUser(string p_sUsername, string p_sPassword, Action<LoginResult>? p_aSuccessCallback, Action<GameBackendException>? p_aErrorCallback) =>
        Complete(Backend.RegisterUserAsync(p_sUsername, p_sPassword), login => Logged(login, p_aSuccessCallback), p_aErrorCallback);

    public bool IsClientLoggedIn() => Backend.IsLoggedIn;

    /// <summary>Takes up the login of an account kept from an earlier run.</summary>
    public void ResumeLogin(LoginResult p_oLogin)
    {
        Backend.Resume(p_oLogin);
        m_sPlayFabId = p_oLogin.PlayerId;
    }

    /// <summary>
    /// Ends the session on the backend; the client is logged out whether or not the backend heard it.
    /// The caller hears null, or the error when the backend did not end the session.
    /// </summary>
    public void Logout(Action<GameBackendException?> p_aDone) =>
        Complete(Done(Backend.LogoutAsync()), _ => p_aDone(null), p_aDone);

    /// <summary>Ends the session of a ticket kept from a sign-out the backend did not hear, leaving the current login as it is.</summary>
    public void RevokeSession(string p_sSessionTicket, Action p_aSuccessCallback, Action<GameBackendException> p_aErrorCallback) =>
        Complete(Done(Backend.RevokeSessionAsync(p_sSessionTicket)), _ => p_aSuccessCallback(), p_aErrorCallback);

    public void GetPlayerProfile(Action<PlayerProfile> p_aSuccessCallback, Action<GameBackendException> p_aErrorCallback) =>
        Complete(Backend.GetPlayerProfileAsync(), p_aSuccessCallback, p_aErrorCallback);

    public void GetPlayerData(Action<PlayerData> p_aSuccessCallback, Action<GameBackendException> p_aErrorCallback) =>
        Complete(Backend.GetPlayerDataAsync(), p_aSuccessCallback, p_aErrorCallback);

    public void UpdatePlayerData(string p_sData, long p_nRevision, Action<long> p_aSuccessCallback, Action<GameBackendException> p_aErrorCallback) =>
        Complete(Backend.UpdatePlayerDataAsync(p_sData, p_nRevision), p_aSuccessCallback, p_aErrorCallback);

    public void UpdateStatisticsData(List<StatisticValue> p_lStatistics, Action<IReadOnlyList<StatisticValue>>? p_aSuccessCallback) =>
        Complete(Backend.UpdateStatisticsAsync(p_lStatistics), p_aSuccessCallback, ErrorCallback);

    /// <summary>One statistic, with its own answer to a refusal instead of the log line.</summary>
    public void PostStatistic(StatisticValue p_oStatistic, Action p_aSuccessCallback, Action<GameBackendException> p_aErrorCallback) =>
        Complete(Backend.UpdateStatisticsAsync([p_oStatistic]), _ => p_aSuccessCallback(), p_aErrorCallback);

    public void GetLeaderBoard(string statisticName, Action<IReadOnlyList<LeaderboardEntry>>? p_aSuccessCallback) =>
        GetLeaderBoard(statisticName, TopRows, p_aSuccessCallback);

    public void GetLeaderBoard(string p_sStatisticName, int p_nMaxResultsCount, Action<IReadOnlyList<LeaderboardEntry>>? p_aSuccessCallback) =>
        Complete(Backend.GetLeaderboardAsync(p_sStatisticName, 0, p_nMaxResultsCount), p_aSuccessCallback, ErrorCallback);

    public void GetLeaderBoardAroundPlayer(string p_sStatisticName, int p_nMaxResultsCount, Action<IReadOnlyList<LeaderboardEntry>>? p_aSuccessCallback) =>
        Complete(Backend.GetLeaderboardAroundPlayerAsync(p_sStatisticName, p_nMaxResultsCount), p_aSuccessCallback, ErrorCallback);

    public void GetLeaderboardForUserCharacters(string p_sStatisticName, Action<IReadOnlyList<LeaderboardEntry>>? p_aSuccessCallback) =>
        Complete(Backend.GetLeaderboardForUserCharactersAsync(p_sStatisticName), p_aSuccessCallback, ErrorCallback);

    public void UpdateDisplayName(string p_sDisplayBane, Action<string>? p_aSuccessCallback) =>
        Complete(Backend.UpdateDisplayNameAsync(p_sDisplayBane), p_aSuccessCallback, ErrorCallback);

    /// <summary>Every form of login records the player's service id before the caller hears of it.</summary>
    private void Logged(LoginResult login, Action<LoginResult>? success)
    {
        m_sPlayFabId = login.PlayerId;
        success?.Invoke(login);
    }

    private static void ErrorCallback(GameBackendException error) => EngineLog.Error("PlayFab Error. Error Code: " + error.Code);

    /// <summary>A call that answers nothing, as one that answers true once done.</summary>
    private static Task<bool> Done(Task call) =>
        call.ContinueWith(t => { t.GetAwaiter().GetResult(); return true; }, TaskScheduler.Default);

    /// <summary>
    /// Brings a backend call's outcome back to the main thread, as success or as a backend error.
    /// An outcome for a component that is gone meanwhile (its scene was left) is dropped.
    /// </summary>
    private void Complete<T>(Task<T> call, Action<T>? success, Action<GameBackendException>? failure)
    {
        var queue = EngineHost.Require().MainThread;
        CallsUnderway++;
        call.ContinueWith(done => queue.Post(() =>
        {
            CallsUnderway--;
            if ((success?.Target ?? failure?.Target) is Component { Owner.IsDestroyed: true })
            {
                return;
            }
            if (done.IsCompletedSuccessfully)
            {
                success?.Invoke(done.Result);
                return;
            }
            var error = done.Exception?.InnerException as GameBackendException
                ?? new GameBackendException(GameBackendErrorCode.InternalError, done.Exception?.InnerException?.Message ?? "cancelled", done.Exception);
            failure?.Invoke(error);
        }), TaskScheduler.Default);
    }
}
