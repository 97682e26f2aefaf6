using Pairfect.Engine.Core;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Rules;

namespace Pairfect.Game.Data;

/// <summary>
/// The daily challenge's scores on the backend: each scored day is posted once, to its own day's
/// board, as soon as the service is logged in. A score made offline waits in the progress record
/// and goes when a login succeeds; the board takes today's and yesterday's only, so an older one
/// stays on the player's calendar alone.
/// </summary>
public sealed partial class DataController
{
    private readonly HashSet<string> m_lDailyPosting = [];

    /// <summary>Sends every scored day not yet on its board; nothing while not logged in.</summary>
    public void PostDailyScores()
    {
        var backend = PlayFabManager.Instance;
        if (!backend.IsClientLoggedIn())
        {
            return;
        }
        foreach (var day in DailyCalendar.ToPost(m_oPlayerPrefsData.lDailyDays, GameController.Today()))
        {
            if (DailyCalendar.DayOf(day) is not { } date || !m_lDailyPosting.Add(day.sDay))
            {
                continue;
            }
            var statistic = DailyBoard.StatisticName(date);
            backend.PostStatistic(new StatisticValue(statistic, day.nScore), () => DailyPosted(day), error =>
            {
                m_lDailyPosting.Remove(day.sDay);
                if (error.Code == GameBackendErrorCode.StatisticAlreadyPosted)
                {
                    // The first post landed and its answer was lost: the board holds the day's score.
                    DailyPosted(day);
                    return;
                }
                EngineLog.Error($"the daily score of {day.sDay} was not posted ({error.Code}): {error.Message}");
            });
        }
    }

    private void DailyPosted(DailyDay day)
    {
        m_lDailyPosting.Remove(day.sDay);
        Progress.DailyPosted(day);
        EngineLog.State("daily posted", day.sDay);
    }
}
