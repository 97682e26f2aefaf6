/*
 * Plays levels in a headless session and reads what the toolkit reports about them. Each test
 * starts an EventLogRecorder, a loopback server, and passes its Use method as the session's
 * configure step, so the endpoints point at it before the splash loads. Play is then driven by
 * stepped frames, and PumpUntil waits for a report holding the expected fragments; if none comes,
 * the failure message lists the reports received. The recorder is declared before the session and
 * so disposed after it, which keeps the server listening while the session quits.
 */
using Pairfect.Game.Data;
using Pairfect.Game.Play;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>What the event log is told when a level ends: the state, the mode and the level, as its reports read them.</summary>
public sealed class PlayReportTests
{
    private const float Throttle = Pairfect.Toolkit.Core.KestrelSdk.ThrottleSeconds;

    [Fact]
    public async Task A_normal_level_completed_is_reported_as_a_normal_win()
    {
        await using var eventLog = await EventLogRecorder.StartAsync();
        using var session = new GameSession(throughSplash: true, configure: eventLog.Use);
        // One step short of a full level, so the single merge below completes it.
        session.Data.m_oPlayerPrefsData.nNormalModeProgress = GameController.StepsPerLevel - 1;
        var (left, right) = session.CombiningPair();

        session.TapKey(left);
        session.TapKey(right);
        // Both buttons must show: ActiveInHierarchy also needs the collect button's parents to be
        // active, while ActiveSelf reads only the win button's own flag.
        Assert.True(session.Host.StepUntil(() => session.Game.s_goButtonCollectMergeEmoji.ActiveInHierarchy && session.Game.s_goButtonWinNormal.ActiveSelf, 600));
        // Reports of levels are at most one per 3 s: the one for starting the level has gone out.
        session.Host.StepSeconds(Throttle);
        session.Game.CollectMergedEmoji();

        Assert.True(session.Host.PumpUntil(() => eventLog.Has("log_play", "state=win", "mode=normal")), string.Join(" | ", eventLog.Targets));
    }

    [Fact]
    public async Task A_challenge_that_runs_out_of_time_is_reported_as_a_challenge_loss()
    {
        await using var eventLog = await EventLogRecorder.StartAsync();
        using var session = new GameSession(throughSplash: true, configure: eventLog.Use);

        // Lets the report of the normal level's start leave the throttle window, or the
        // challenge's own play report, expected below, could be held back.
        session.Host.StepSeconds(Throttle);
        session.Game.PlayChallengeMode();
        // One second past the whole challenge time, so the clock surely reaches zero.
        session.Host.StepSeconds(session.Game.m_fChallengeTime + 1, 0.05f);

        Assert.True(session.Game.s_goChallengeFailed.ActiveSelf);
        Assert.True(session.Host.PumpUntil(() => eventLog.Has("log_play", "state=lose", "mode=challenge", "level=_i1")), string.Join(" | ", eventLog.Targets));
        Assert.True(eventLog.Has("log_play", "state=play", "mode=challenge", "level=_i1"), string.Join(" | ", eventLog.Targets));
        // Checked only after the loss has arrived, so a win reported before it would be seen here.
        Assert.False(eventLog.Has("log_play", "state=win"));
        Assert.Equal(1, DataController.Instance.GetChallengeModeLevel());
    }

    [Fact]
    public async Task A_challenge_level_won_is_reported_as_a_challenge_win_of_its_level()
    {
        await using var eventLog = await EventLogRecorder.StartAsync();
        using var session = new GameSession(throughSplash: true, configure: eventLog.Use);
        var game = session.Game;
        game.PlayChallengeMode();
        // The level takes two merges: progress must read 1 after the first pair and 2 after the
        // second, with the board free again each time.
        for (var made = 1; made <= 2; made++)
        {
            foreach (var source in new[] { game.m_sChallengeLeft, game.m_sChallengeRight })
            {
                // A tap goes to a screen position, so a key outside the visible strip must be
                // scrolled in first.
                session.ScrollToKey(source);
                session.TapKey(source);
            }
            var target = made;
            Assert.True(session.Host.StepUntil(() => game.m_nChallengeProgress == target && game.IsDragable(), 400));
        }

        Assert.True(session.Host.StepUntil(() => game.s_goChallengeSuccessed.ActiveSelf, 200));
        Assert.True(session.Host.PumpUntil(() => eventLog.Has("log_play", "state=win", "mode=challenge", "level=_i1")), string.Join(" | ", eventLog.Targets));
    }

    /// <summary>
    /// With lost set, the clock runs out first and the bonus time is asked for; otherwise the hint
    /// is asked for while the challenge still runs. Both must give the same kind of report.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_hint_or_bonus_time_asked_for_is_reported_as_a_rewarded_ad_of_the_game_scene(bool lost)
    {
        await using var eventLog = await EventLogRecorder.StartAsync();
        using var session = new GameSession(throughSplash: true, configure: eventLog.Use);
        session.Game.PlayChallengeMode();
        if (lost)
        {
            session.Host.StepSeconds(session.Game.m_fChallengeTime + 1, 0.05f);
            session.Game.RequestChallengeBonusTime();
        }
        else
        {
            session.Game.Hint();
        }

        Assert.True(session.Host.PumpUntil(() => eventLog.Has("log_ads", "type=REWARDED", "placement=game_scene")), string.Join(" | ", eventLog.Targets));
    }
}
