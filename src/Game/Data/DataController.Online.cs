/*
 * Keeps the player's stored score and name in step with the online service and passes leaderboard
 * rows to the leaderboard controller. Asking for the leaderboards while logged out starts a login,
 * whose success handler sends the name and asks again. Score and name updates are sent only when
 * logged in, and their callbacks ask for both leaderboards again after a short delay. The stored
 * profile supplies the login ID, total, name and avatar.
 */
using System.Collections;
using System.Globalization;
using Pairfect.Engine.Sequences;
using Pairfect.Game.Online;
using Pairfect.GameBackend;

namespace Pairfect.Game.Data;

/// <summary>The online part: login at start, the total-score statistic, both leaderboards and the display name.</summary>
public sealed partial class DataController
{
    public const string StatisticName = "total_score";
    public const int AroundPlayerRows = 5;
    private const float RefreshDelay = 1f;

    /// <summary>Adds points to the total, saves, and sends the whole total when logged in.</summary>
    public void OnGetScore(int p_nScore)
    {
        // The total is saved before the login check, so points scored offline are kept and go out
        // with the next total sent.
        m_oPlayFabData.nTotalScore += p_nScore;
        SavePlayerPrefsData();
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
            // Nothing is requested yet; OnPlayFabLoginSuccessed calls this method again.
            return;
        }
        backend.GetLeaderBoard(StatisticName, OnGetLeaderBoardSuccessed);
        backend.GetLeaderBoardAroundPlayer(StatisticName, AroundPlayerRows, OnGetLeaderBoardAroundPlayerSuccessed);
    }

    /// <summary>Sends the name with the avatar's two digits; the profile keeps what the service accepted.</summary>
    public void UpdateDisplayNameAndAvata(string p_sDisplayName, int p_nAvata)
    {
        // Avatar 7 and name "Anna" are sent as "Anna07"; the padding lets the reply be split at a
        // fixed place.
        var displayName = p_sDisplayName + p_nAvata.ToString("D2", CultureInfo.InvariantCulture);
        var backend = PlayFabManager.Instance;
        if (!backend.IsClientLoggedIn())
        {
            return;
        }
        backend.UpdateDisplayName(displayName, accepted =>
        {
            // Splits the accepted name back, "Anna07" into "Anna" and 7. If it is too short or its
            // end is not a number, the profile stays as it was, but the refresh still runs.
            if (accepted.Length >= 2 && int.TryParse(accepted[^2..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var avatar))
            {
                m_oPlayFabData.sUserName = accepted[..^2];
                m_oPlayFabData.nAvata = avatar;
                SavePlayerPrefsData();
            }
            RefreshLater();
        });
    }

    private void Login() =>
        PlayFabManager.Instance.LoginWithCustomID(m_oPlayFabData.sUserID, OnPlayFabLoginSuccessed, OnPlayFabLoginFailed);

    private void OnPlayFabLoginSuccessed(LoginResult result)
    {
        // The player ID is stored before the requests that follow.
        m_sPlayFabID = result.PlayerId;
        UpdateDisplayNameAndAvata(m_oPlayFabData.sUserName, m_oPlayFabData.nAvata);
        GetLeaderBoard();
    }

    private static void OnPlayFabLoginFailed(GameBackendException error)
    {
    }

    private void OnGetLeaderBoardSuccessed(IReadOnlyList<LeaderboardEntry> rows) =>
        LeaderBoardController.Instance.OnGetLeaderBoard(ToRows(rows));

    private void OnGetLeaderBoardAroundPlayerSuccessed(IReadOnlyList<LeaderboardEntry> rows) =>
        LeaderBoardController.Instance.OnGetLeaderBoardAroundPlayer(ToRows(rows));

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
