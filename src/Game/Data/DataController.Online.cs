using System.Collections;
using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Sequences;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Rules;

namespace Pairfect.Game.Data;

/// <summary>The online part: login at start, the total-score statistic, both leaderboards and the display name.</summary>
public sealed partial class DataController
{
    public const string StatisticName = "total_score";
    public const int AroundPlayerRows = 5;
    private const float RefreshDelay = 1f;

    /// <summary>Real seconds between tries to reach a leaderboard service that did not answer.</summary>
    public const float OfflineRetrySeconds = 10f;

    /// <summary>Whether the leaderboard service was found unreachable and not yet back; said once in the log.</summary>
    public bool m_bLeaderboardOffline;

    private bool loginRetryWaiting;

    /// <summary>The leaderboard shows today's daily board instead of the total score.</summary>
    public bool m_bDailyBoardShown;

    /// <summary>The number of the newest display-name request; only its reply is kept.</summary>
    private int m_nDisplayNameRequest;

    /// <summary>Adds points to the total, saves, and sends the whole total when logged in.</summary>
    public void OnGetScore(int p_nScore)
    {
        Progress.AddPoints(p_nScore);
        PostTotalScore();
    }

    /// <summary>Sends the whole total when logged in.</summary>
    private void PostTotalScore()
    {
        var backend = PlayFabManager.Instance;
        if (!backend.IsClientLoggedIn())
        {
            return;
        }
        backend.UpdateStatisticsData([new StatisticValue(StatisticName, m_oPlayFabData.nTotalScore)], _ => RefreshLater());
    }

    public void GetLeaderBoard()
    {
        var backend = PlayFabManager.Instance;
        if (!backend.IsClientLoggedIn())
        {
            Login();
            return;
        }
        var statistic = ShownStatistic();
        backend.GetLeaderBoard(statistic, rows => OnGetLeaderBoardSuccessed(statistic, rows));
        backend.GetLeaderBoardAroundPlayer(statistic, AroundPlayerRows, rows => OnGetLeaderBoardAroundPlayerSuccessed(statistic, rows));
    }

    /// <summary>
    /// Sends the name with the avatar's two digits; the profile keeps what the service accepted
    /// for the newest request, so a late reply to an older one changes nothing.
    /// </summary>
    public void UpdateDisplayNameAndAvata(string p_sDisplayName, int p_nAvata)
    {
        var displayName = p_sDisplayName + p_nAvata.ToString("D2", CultureInfo.InvariantCulture);
        var backend = PlayFabManager.Instance;
        if (!backend.IsClientLoggedIn())
        {
            return;
        }
        var request = ++m_nDisplayNameRequest;
        backend.UpdateDisplayName(displayName, accepted =>
        {
            if (request == m_nDisplayNameRequest && accepted.Length >= 2
                && int.TryParse(accepted[^2..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var avatar))
            {
                Progress.AcceptName(accepted[..^2], avatar);
            }
            RefreshLater();
        });
    }

    /// <summary>The account signed in to on this machine, checked with the backend first; else the machine's own login.</summary>
    private void Login()
    {
        if (m_oAccount.IsSignedIn)
        {
            ResumeAccount();
            return;
        }
        PlayFabManager.Instance.LoginWithCustomID(m_oPlayFabData.sUserID, OnPlayFabLoginSuccessed, OnPlayFabLoginFailed);
    }

    private void OnPlayFabLoginSuccessed(LoginResult result)
    {
        if (m_bLeaderboardOffline)
        {
            m_bLeaderboardOffline = false;
            EngineLog.Info("the leaderboard service answers again");
        }
        m_sPlayFabID = result.PlayerId;
        UpdateDisplayNameAndAvata(m_oPlayFabData.sUserName, m_oPlayFabData.nAvata);
        PostDailyScores();
        RevokeKeptSession();
        GetLeaderBoard();
        Sync.LoggedIn();
    }

    /// <summary>An unreachable service is said once, shows "offline" for the rank and is asked again every few seconds until it answers.</summary>
    private void OnPlayFabLoginFailed(GameBackendException error)
    {
        if (error.Code != GameBackendErrorCode.ServiceUnavailable)
        {
            EngineLog.Error($"the leaderboard login failed ({error.Code}): {error.Message}");
            return;
        }
        if (!m_bLeaderboardOffline)
        {
            m_bLeaderboardOffline = true;
            EngineLog.Warning($"the leaderboard service cannot be reached ({error.Message}); "
                + $"the board waits, asking again every {OfflineRetrySeconds:0} s");
        }
        LeaderBoardController.Instance.ShowOffline();
        if (!loginRetryWaiting)
        {
            loginRetryWaiting = true;
            StartSequence(LoginAgainLater());
        }
    }

    private IEnumerator LoginAgainLater()
    {
        yield return Wait.RealSeconds(OfflineRetrySeconds);
        loginRetryWaiting = false;
        if (m_bLeaderboardOffline && !PlayFabManager.Instance.IsClientLoggedIn())
        {
            Login();
        }
    }

    /// <summary>
    /// Rows of a board the screen no longer shows (the player turned it meanwhile) are dropped, as
    /// are rows that come after the scene was left.
    /// </summary>
    private bool Shows(string statistic) => !Owner.IsDestroyed && statistic == ShownStatistic();

    private void OnGetLeaderBoardSuccessed(string statistic, IReadOnlyList<LeaderboardEntry> rows)
    {
        if (Shows(statistic))
        {
            LeaderBoardController.Instance.OnGetLeaderBoard(ToRows(rows));
        }
    }

    private void OnGetLeaderBoardAroundPlayerSuccessed(string statistic, IReadOnlyList<LeaderboardEntry> rows)
    {
        if (Shows(statistic))
        {
            LeaderBoardController.Instance.OnGetLeaderBoardAroundPlayer(ToRows(rows));
        }
    }

    /// <summary>The leaderboard's toggle: today's daily board, or back to the total score.</summary>
    public void ToggleDailyBoard()
    {
        m_bDailyBoardShown = !m_bDailyBoardShown;
        LeaderBoardController.Instance.ShowBoardOf(m_bDailyBoardShown);
        GetLeaderBoard();
    }

    private string ShownStatistic() => m_bDailyBoardShown ? DailyBoard.StatisticName(GameController.Today()) : StatisticName;

    /// <summary>
    /// Keeps the order and positions received; a missing display name becomes an empty string.
    /// </summary>
    private static List<LeaderBoardData> ToRows(IReadOnlyList<LeaderboardEntry> rows) =>
        [.. rows.Select(r => new LeaderBoardData { sID = r.PlayerId, sDisplayName = r.DisplayName ?? "", nPosition = r.Position, nScore = r.Value })];

    private void RefreshLater() => StartSequence(RefreshAfterDelay());

    private IEnumerator RefreshAfterDelay()
    {
        yield return Wait.Seconds(RefreshDelay);
        // Login is checked again after the wait, so a session lost meanwhile leads to a new login.
        GetLeaderBoard();
    }
}
