/*
 * Plays the Game scene headless and moves between normal mode, challenge mode, the lobby and the
 * boards while a win, a merge's feedback or a countdown is still pending. Each test gets its own
 * GameSession, steps its host by frames or seconds, calls the controllers as their buttons would,
 * and then reads board states, the challenge timer and the saved records. The private helpers
 * bring the game to a starting point: WinNew ends on an open win board, MakeTarget on one counted
 * challenge merge, WinLevel on the success board. Time only passes when the host is stepped, so
 * the order of steps and calls is part of each case.
 */
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>
/// Moving between boards and modes at the wrong moment, played headless in the Game scene: a
/// board stays with its mode, every board over the game stops the clock, a result board's button
/// acts at its first press, and progress and points change only as their buttons say.
/// </summary>
public sealed class ModesAndBoardsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so records and boards do not
    /// carry over from one case to the next; Dispose then ends the session.
    /// </summary>
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private GameController Game => session.Game;

    private DataController Data => session.Data;

    [Fact]
    public void A_win_board_left_for_the_lobby_waits_out_a_challenge_and_comes_back_with_normal_mode()
    {
        WinNew();
        // Taken while the win board is open and nothing is collected yet, so the later comparison
        // shows that the trip through the challenge neither pays nor loses the pending emoji.
        var (collected, score) = (Data.GetMergedEmoji().Count, Data.GetPlayFabData().nTotalScore);
        // Under the lobby the board's picture does not float over the lobby.
        LobbyController.Instance.BackToLobby();
        session.Host.Step();
        Assert.Equal(0, EffectController.Instance.s_tfEmoji.LocalScale.X);

        ToChallenge();
        Assert.Equal(CustomPanel.STATE.IDLE_HIDE, Game.s_oWinBoard.m_oState);
        Assert.Equal(0, EffectController.Instance.s_tfEmoji.LocalScale.X);
        AssertClockRuns(true);

        LobbyController.Instance.BackToLobby();
        LobbyController.Instance.PlayNormalMode();
        // The board is not expected in the same frame as the mode change; it has up to 60 frames
        // to reach its resting shown state.
        Assert.True(session.Host.StepUntil(() => Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 60));
        Assert.Equal(1, EffectController.Instance.s_tfEmoji.LocalScale.X);
        Assert.Equal((collected, score), (Data.GetMergedEmoji().Count, Data.GetPlayFabData().nTotalScore));
        var points = Game.m_arMergedRankScore[Game.m_nMergedRank];
        Game.CollectMergedEmoji();
        // The second call stands for a double press. The totals below allow one emoji and one
        // rank's points, so the repeat must add nothing.
        Game.CollectMergedEmoji();
        Assert.Equal((collected + 1, score + points), (Data.GetMergedEmoji().Count, Data.GetPlayFabData().nTotalScore));
    }

    [Fact]
    public void A_next_level_board_due_when_the_challenge_starts_waits_for_normal_mode_and_raises_the_level_once()
    {
        // One step short of a full level, so the single collect below completes it and makes the
        // next level board due.
        Data.m_oPlayerPrefsData.nNormalModeProgress = GameController.StepsPerLevel - 1;
        WinNew();
        Game.CollectMergedEmoji();
        // The board comes up about a second after the collect, so at 1.2 seconds it is still
        // sliding in. Leaving at this point catches it in the middle of its animation.
        session.Host.StepSeconds(1.2f);
        Assert.Equal(CustomPanel.STATE.SHOWING, Game.s_oNormalModeNextLevel.m_oState);

        ToChallenge();
        Assert.False(Game.s_goConfetti.ActiveSelf);
        Assert.Equal(CustomPanel.STATE.IDLE_HIDE, Game.s_oNormalModeNextLevel.m_oState);
        // The label now belongs to the challenge, which is at its own level 1, and the normal mode
        // ticks must be off as well.
        Assert.Equal("Level 1", Data.s_uiLabelLevel.Value);
        Assert.All(Data.s_arProgressDone, tick => Assert.False(tick.ActiveSelf));

        LobbyController.Instance.BackToLobby();
        LobbyController.Instance.PlayNormalMode();
        session.Host.StepSeconds(0.5f);
        Assert.Equal(CustomPanel.STATE.IDLE_SHOW, Game.s_oNormalModeNextLevel.m_oState);
        Game.NextNormalModeLevel();
        // The first press raises the level to 2 and clears the progress; the second finds no steps
        // left and must leave (2, 0) as it is.
        Game.NextNormalModeLevel();
        Assert.Equal((2, 0), (Data.GetNormalModeLevel(), Data.GetNormalModeProgress()));
        Assert.Equal(1, Data.GetChallengeModeLevel());
    }

    [Fact]
    public void Starting_a_challenge_from_another_page_counts_no_progress_and_fills_no_tick()
    {
        Pairfect.Game.Keyboard.KeyboardController.Instance.SelectCategory(3);
        session.Host.StepSeconds(0.5f);
        // The whole saved record is kept as text, so the comparison after the challenge starts
        // catches a change in any of its fields, not only in progress.
        var saved = Prefs.GetString(DataController.KeyPlayerPrefsData);

        Game.PlayChallengeMode();
        session.Host.StepSeconds(0.5f);

        Assert.Equal(saved, Prefs.GetString(DataController.KeyPlayerPrefsData));
        Assert.Empty(Data.GetClickedCategory());
        Assert.All(Data.s_arProgressDone, tick => Assert.False(tick.ActiveSelf));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("profile")]
    [InlineData("information under a closed leaderboard")]
    [InlineData("pause under a closed information board")]
    public void The_challenge_clock_stands_still_behind_every_board(string cover)
    {
        // The level runs for a moment before the board opens, so the case covers a clock being
        // stopped and not one that has yet to begin.
        Game.PlayChallengeMode();
        session.Host.StepSeconds(0.1f);
        switch (cover)
        {
            case "settings":
                SettingController.Instance.ShowSetting();
                break;
            case "profile":
                LeaderBoardController.Instance.ShowProfile();
                break;
            // Two boards are opened and only the upper one is closed. The information board is
            // still up, so closing the leaderboard must not start the clock again.
            case "information under a closed leaderboard":
                Game.ShowInfoBoard();
                Game.ShowLeaderBoard();
                Game.HideLeaderBoard();
                break;
            default:
                Game.ShowPauseBoard();
                Game.ShowInfoBoard();
                Game.HideInfoBoard();
                break;
        }
        AssertClockRuns(false);
    }

    [Fact]
    public void Time_out_during_a_merges_feedback_shows_the_failure_board_after_it_and_play_again_acts_at_once()
    {
        Game.PlayChallengeMode();
        session.Host.Step();
        MakeTarget();
        // The pair has just been counted and its feedback is still playing. With 0.1 seconds left,
        // the half second below passes zero inside that feedback: the challenge is over, but the
        // failure board has to wait.
        Game.m_fChallengeTimer = 0.1f;

        session.Host.StepSeconds(0.5f);
        Assert.True(Game.m_bChallengeOver);
        Assert.False(Game.s_goChallengeFailed.ActiveSelf);
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeFailed.ActiveSelf, 120));
        // Input must be free again once the board is up, otherwise the first press on its button
        // would be lost.
        Assert.True(Game.IsDragable());

        Game.PlayAgainChallengeLevel();
        Assert.False(Game.s_goChallengeFailed.ActiveSelf);
        // Playing again resets all three together: no merges made, the full 90 seconds, and the
        // over flag cleared.
        Assert.Equal((0, 90f, false), (Game.m_nChallengeProgress, Game.m_fChallengeTimer, Game.m_bChallengeOver));
    }

    [Fact]
    public void A_level_won_at_the_last_moment_opens_its_board_after_the_feedback_and_next_level_raises_it_once()
    {
        Game.PlayChallengeMode();
        session.Host.Step();
        MakeTarget();
        Assert.True(session.Host.StepUntil(() => Game.IsDragable(), 200));
        MakeTarget();
        // The second merge already completes the level. The short timer would run out during the
        // feedback, and the success board must still be the one that opens.
        Game.m_fChallengeTimer = 0.3f;

        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
        Assert.True(Game.IsDragable());
        Game.NextChallengeLevel();
        Game.NextChallengeLevel();

        Assert.Equal(2, Data.GetChallengeModeLevel());
        Assert.False(Game.s_goChallengeSuccessed.ActiveSelf);
        Assert.Equal("Level 2", Data.s_uiLabelLevel.Value);
    }

    [Fact]
    public void A_won_level_left_through_home_pays_nothing_more_when_won_again()
    {
        Game.PlayChallengeMode();
        session.Host.Step();
        WinLevel();
        // Read while the success board is open and before any button is pressed: the points are
        // paid by the win itself, not by Next level.
        var total = Data.GetPlayFabData().nTotalScore;
        Assert.True(total > 0);

        // Leaving this way does not raise the level, so the lobby starts level 1 again and the
        // second win is a repeat of a level already paid.
        Game.LeaveChallengeLevel();
        LobbyController.Instance.PlayChallengeMode();
        session.Host.Step();
        WinLevel();

        Assert.Equal(total, Data.GetPlayFabData().nTotalScore);
        Assert.Equal(1, Data.GetChallengeModeLevel());
        // The board's buttons appear some time after the board itself, so the score text is read
        // only once they are there, when it must show zero points.
        Assert.True(session.Host.StepUntil(() => Game.s_goButtonWinChallenge.ActiveSelf, 300));
        Assert.Equal(GameController.PointsText(0), Game.s_tfChallengeScore.Value);
    }

    [Fact]
    public void A_collect_saves_the_emoji_its_step_and_its_points_in_one_write()
    {
        WinNew();
        var points = Game.m_arMergedRankScore[Game.m_nMergedRank];
        var before = Data.GetPlayFabData().nTotalScore;
        // Started after the win, so it sees only the lines that the collect writes.
        using var log = new LogRecorder();

        Game.CollectMergedEmoji();

        Assert.Single(log.Lines, l => l.StartsWith("saved:", StringComparison.Ordinal));
        // A second store on the same directory reads what was really written, independent of the
        // records the running game holds in memory.
        var saved = new PreferenceStore(session.Host.DataDirectory);
        Assert.Contains(Data.GetMergedEmoji()[^1], saved.GetString(DataController.KeyPlayerPrefsData));
        Assert.Contains($"\"nTotalScore\":{before + points}", saved.GetString(DataController.KeyPlayFabData));
    }

    /// <summary>Home, then the lobby's Challenge; a second later the level runs.</summary>
    private void ToChallenge()
    {
        LobbyController.Instance.BackToLobby();
        LobbyController.Instance.PlayChallengeMode();
        session.Host.StepSeconds(1);
        Assert.Equal(PLAY_MODE.CHALLENGE, Game.m_oPlayMode);
    }

    /// <summary>
    /// Compares the timer across two seconds of play. The timer counts down, so a lower value means
    /// it runs; an unchanged one means it stands.
    /// </summary>
    private void AssertClockRuns(bool runs)
    {
        var timer = Game.m_fChallengeTimer;
        session.Host.StepSeconds(2);
        Assert.Equal(runs, Game.m_fChallengeTimer < timer);
    }

    /// <summary>Merges a pair of the first page whose emoji is new to the collection and waits for its win board.</summary>
    private void WinNew()
    {
        // Only keys that need no ad and are open at the current level can be tapped. Six of them
        // give 36 ordered pairs, a key with itself included; First throws if none makes a new
        // emoji.
        var keys = Data.GetListEmoji(1).Where(e => e.ads < 1 && e.item_unlock <= Data.GetNormalModeLevel()).Select(e => e.file_name).Take(6).ToList();
        var (left, right) = keys.SelectMany(a => keys.Select(b => (a, b)))
            .First(p => Data.GetMergedEmojiName(p.a, p.b) is { Length: > 0 } m && !Data.ContainedMergedEmoji(m));
        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 400));
    }

    /// <summary>
    /// Returns as soon as the merge is counted, which can be before its feedback ends. A caller
    /// that wants to tap again must first wait for IsDragable.
    /// </summary>
    private void MakeTarget()
    {
        var progress = Game.m_nChallengeProgress;
        // Both names are read into the array before the first tap, so the second key does not
        // depend on what that tap changes. The target can be out of view, hence the scroll.
        foreach (var key in new[] { Game.m_sChallengeLeft, Game.m_sChallengeRight })
        {
            session.ScrollToKey(key);
            session.TapKey(key);
        }
        Assert.True(session.Host.StepUntil(() => Game.m_nChallengeProgress == progress + 1, 200));
    }

    /// <summary>
    /// Level 1 takes two merges. The wait between them matters because taps made during the first
    /// one's feedback would not count.
    /// </summary>
    private void WinLevel()
    {
        MakeTarget();
        Assert.True(session.Host.StepUntil(() => Game.IsDragable(), 200));
        MakeTarget();
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
    }
}
