/*
 * Plays challenge levels through the real Game scene and checks the clock, progress, boards,
 * sounds, scores and the way back to normal mode. Start opens a level with 90 seconds. MakeTarget
 * taps the two sources of the current target and returns as soon as the progress has risen, while
 * the feedback still shows, so WaitForBoard has to come before the next pair is placed. Two
 * targets win a level. Some tests write the clock directly to reach its last seconds without
 * playing through the whole time.
 */
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>Challenge levels played headless in the Game scene on the shipped assets, by tapping keys.</summary>
public sealed class ChallengeLevelTests : IDisposable
{
    /// <summary>
    /// Seconds per frame where a check depends on the clock's exact value.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// The test framework creates the class anew for each test, so levels, scores and stored
    /// preferences start fresh.
    /// </summary>
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private GameController Game => session.Game;

    [Fact]
    public void A_level_won_scores_by_the_time_left_and_next_level_raises_it()
    {
        Start();
        // One frame leaves 89.98 seconds, shown as "1:29": the display drops the fraction and does
        // not round up.
        session.Host.Step(1, Step);
        Assert.Equal("1:29", Game.s_uiChallengeTimer.Value);
        AssertLevelBar("Level 1", ticks: 0);
        Assert.True(Game.s_goTargetEmojiBoard.ActiveInHierarchy);
        Assert.Equal(DataController.MergedFolder + Game.m_sChallengeTarget, Game.s_uiTargetEmoji.Sprite?.Name);

        // Reading the sounds also clears them, so the later read returns just those played since
        // this call.
        session.NewSounds();
        MakeTarget();
        Assert.Equal("Show", Game.s_oChallengeCorrect.CurrentState);
        Assert.Equal("Sounds/correct", session.NewSounds()[^1]);
        Assert.True(session.Data.s_arProgressDone[0].ActiveSelf);
        // Keys cannot be dragged while the feedback shows. WaitForBoard relies on this flag to
        // tell when the board is free again.
        Assert.False(Game.IsDragable());
        Assert.True(WaitForBoard());
        Assert.Equal("Hide", Game.s_oChallengeCorrect.CurrentState);
        AssertLevelBar("Level 1", ticks: 1);
        AssertBoardBack();

        Game.ShowHint();
        Assert.True(Game.s_goHintBoard.ActiveSelf);
        // The hint board's children 0, 2 and 4 hold the two sources and the result.
        Assert.Equal(DataController.SourceFolder + Game.m_sChallengeLeft, HintSprite(0));
        Assert.Equal(DataController.SourceFolder + Game.m_sChallengeRight, HintSprite(2));
        Assert.Equal(DataController.MergedFolder + Game.m_sChallengeTarget, HintSprite(4));

        // Taken before the winning merge, so that the difference at the end is this level's score
        // alone.
        var totalBefore = session.Data.GetPlayFabData().nTotalScore;
        MakeTarget();
        Assert.False(Game.m_bChallengeOver);
        session.NewSounds();
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
        Assert.Equal(["Sounds/clap"], session.NewSounds());
        Assert.True(Game.m_bChallengeOver);
        // Read as the success board opens and compared again after the score has counted up, to
        // show that the clock stands still meanwhile.
        var timeLeft = Game.m_fChallengeTimer;
        // Won with more than 60 s left: the full 100 points and the top grade.
        Assert.InRange(timeLeft, 80, 85);
        const int score = 100;
        const int grade = 0;
        // The buttons stay hidden until the count is finished, so their appearance marks its end.
        Assert.False(Game.s_goButtonWinChallenge.ActiveSelf);
        Assert.True(session.Host.StepUntil(() => Game.s_goButtonWinChallenge.ActiveSelf, 300));
        Assert.Equal(timeLeft, Game.m_fChallengeTimer);
        Assert.Equal(GameController.PointsText(score), Game.s_tfChallengeScore.Value);
        Assert.Equal(totalBefore + score, session.Data.GetPlayFabData().nTotalScore);
        Assert.Same(Game.s_arChallengeFinishLabel[grade], Game.s_uiChallengeFinishLabel.Sprite);
        Assert.Same(Game.s_arChallengeFinishEmoji[grade], Game.s_uiChallengeFinishEmoji.Sprite);
        Assert.True(Game.s_goConfetti.ActiveSelf);

        Game.NextChallengeLevel();
        Assert.Equal(2, session.Data.GetChallengeModeLevel());
        // The new level must be in the stored preferences as well as in memory, or it would be
        // lost at the next start.
        Assert.Contains("\"nChallengeModeLevel\":2", Prefs.GetString(DataController.KeyPlayerPrefsData));
        Assert.False(Game.s_goChallengeSuccessed.ActiveSelf);
        Assert.False(Game.s_goConfetti.ActiveSelf);
        Assert.Equal(0, Game.m_nChallengeProgress);
        Assert.Equal("1:30", Game.s_uiChallengeTimer.Value);
        AssertLevelBar("Level 2", ticks: 0);
    }

    /// <summary>The level bar of a challenge: the level, one slot for each of the two targets and a tick in each made.</summary>
    private void AssertLevelBar(string level, int ticks)
    {
        Assert.Equal(level, session.Data.s_uiLabelLevel.Value);
        // The bar has three slots, but a challenge has two targets, so the third slot stays
        // hidden.
        Assert.Equal([true, true, false], Game.s_arProgressDone.Select(slot => slot.ActiveSelf));
        // With one tick this expects true, false, false: ticks fill from the left.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < ticks), session.Data.s_arProgressDone.Select(tick => tick.ActiveSelf));
    }

    [Fact]
    public void A_level_lost_offers_bonus_time_that_resumes_the_same_target_and_progress()
    {
        Start();
        MakeTarget();
        Assert.True(WaitForBoard());
        // Noted before the time runs out, to show later that bonus time goes on with this target
        // and does not draw another.
        var target = Game.m_sChallengeTarget;

        // A longer frame runs the clock down in fewer steps. Just below ten seconds the colour
        // must have changed.
        Assert.True(session.Host.StepUntil(() => Game.m_fChallengeTimer < 9.99f, 5000, 0.1f));
        Assert.Equal(Palette.Danger, Game.s_uiChallengeTimer.Color);
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeFailed.ActiveSelf, 1000, 0.1f));
        Assert.Equal("0:00", Game.s_uiChallengeTimer.Value);
        Assert.InRange(Game.m_fChallengeTimer, -Step - 1e-4f, 0);
        Assert.False(Game.s_goChallengeSuccessed.ActiveSelf);
        Assert.False(SettingController.Instance.m_oMusicSource.IsPlaying);
        // The clock can end slightly below zero while it is shown as "0:00". The exact value is
        // kept for the two comparisons that follow.
        var left = Game.m_fChallengeTimer;
        session.Host.StepSeconds(1);
        Assert.Equal(left, Game.m_fChallengeTimer);

        Game.GetChallengeBonusTime();
        Assert.False(Game.s_goChallengeFailed.ActiveSelf);
        Assert.False(Game.m_bChallengeOver);
        // The 60 seconds are added to what was left, overrun included: -0.01 becomes 59.99.
        Assert.Equal(left + 60, Game.m_fChallengeTimer);
        Assert.Equal(target, Game.m_sChallengeTarget);
        Assert.Equal(1, Game.m_nChallengeProgress);
        Assert.True(SettingController.Instance.m_oMusicSource.IsPlaying);
        session.Host.Step(1, Step);
        Assert.True(Game.m_fChallengeTimer < left + 60);
        Assert.Equal(Palette.Text, Game.s_uiChallengeTimer.Color);

        // Shortens the wait for a second loss, this time to try playing again instead of bonus
        // time.
        Game.m_fChallengeTimer = 0.1f;
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeFailed.ActiveSelf, 100, Step));
        Game.PlayAgainChallengeLevel();
        Assert.True(SettingController.Instance.m_oMusicSource.IsPlaying);
        Assert.False(Game.s_goChallengeFailed.ActiveSelf);
        Assert.Equal(0, Game.m_nChallengeProgress);
        // Playing again starts the same level over, with the full 90 seconds and no progress,
        // unlike bonus time, which kept both target and progress.
        Assert.Equal(90, Game.m_fChallengeTimer);
        Assert.False(session.Data.s_arProgressDone[0].ActiveSelf);
        Assert.Equal(1, session.Data.GetChallengeModeLevel());
    }

    [Fact]
    public void The_failure_board_drops_in_each_time_it_opens_and_the_hint_and_success_boards_spring_up()
    {
        Start();
        var failed = Game.s_goChallengeFailed.Transform.Find("Panel")!;
        // The resting place is read before the board first opens, since its entry animation moves
        // it.
        var rest = failed.AnchoredPosition;
        // The second opening shows that the entry replays from above and that the first one left
        // no offset behind.
        for (var opening = 0; opening < 2; opening++)
        {
            Game.m_fChallengeTimer = 0.1f;
            Assert.True(session.Host.StepUntil(() => Game.s_goChallengeFailed.ActiveSelf, 100));
            session.Host.Step();
            Assert.True(failed.AnchoredPosition.Y > rest.Y + 200, $"opening {opening}: the failure board did not drop in from above: {failed.AnchoredPosition.Y}");
            session.Host.StepSeconds(0.5f);
            Assert.Equal((rest.Y, 0f, 1f), (failed.AnchoredPosition.Y, failed.LocalRotation, failed.LocalScale.X));
            // Bonus time closes the board and sets the level going again, which lets the next
            // round make it fail once more.
            Game.GetChallengeBonusTime();
        }

        Game.ShowHint();
        AssertSpringsUp(Game.s_goHintBoard.Transform);

        MakeTarget();
        Assert.True(WaitForBoard());
        MakeTarget();
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
        AssertSpringsUp(Game.s_goChallengeSuccessed.Transform.Find("Panel")!);
    }

    /// <summary>
    /// To be called right after the board has opened, before a frame is stepped. One frame later it
    /// must still be small, and after half a second it must have full size at the place it started
    /// from.
    /// </summary>
    private void AssertSpringsUp(Engine.Core.Transform board)
    {
        var rest = board.AnchoredPosition;
        session.Host.Step();
        Assert.True(board.LocalScale.X < 0.8f, $"{board.Owner.Name} did not spring up from small: {board.LocalScale.X}");
        session.Host.StepSeconds(0.5f);
        Assert.Equal((1f, rest), (board.LocalScale.X, board.AnchoredPosition));
    }

    [Fact]
    public void A_challenge_level_starts_on_a_clean_board_at_the_keyboards_first_page_wherever_normal_mode_left_them()
    {
        // Normal mode leaves an emoji in the left box and the keyboard at its far end, the two
        // things the level start must undo.
        var (left, _) = session.CombiningPair();
        session.TapKey(left);
        var scroll = KeyboardController.Instance.s_uiScrollRect;
        scroll.HorizontalNormalizedPosition = 1;
        session.Host.StepSeconds(0.5f);
        // Level 30 opens eight pages, so the keyboard has somewhere to have been left.
        session.Data.m_oPlayerPrefsData.nChallengeModeLevel = 30;

        Start();
        session.Host.StepSeconds(1);

        Assert.Equal("", Game.m_sLeftEmojiName);
        Assert.False(Game.s_rtfLeftBox.Find("Holder/Emoji")!.Owner.ActiveInHierarchy, "the normal mode's emoji stayed in its box");
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Boards_over_the_game_stop_the_timer()
    {
        Start();
        // Each board is paired with the call that closes it, so that one loop can check both the
        // stop and the restart of the clock.
        var boards = new (Action Show, Action Hide)[]
        {
            (Game.ShowPauseBoard, Game.HidePauseBoard),
            (Game.ShowInfoBoard, Game.HideInfoBoard),
            (Game.ShowLeaderBoard, Game.HideLeaderBoard),
            (() => Game.ShowPopupToInterstitial(null), Game.HidePopupToInterstitial),
        };
        foreach (var (show, hide) in boards)
        {
            show();
            // Read after the board is shown and before time is stepped, so that any ticking behind
            // the board would show.
            var stopped = Game.m_fChallengeTimer;
            session.Host.StepSeconds(2);
            Assert.Equal(stopped, Game.m_fChallengeTimer);
            hide();
            session.Host.StepSeconds(0.5f);
            // A board that closed but left the clock stopped would fail here.
            Assert.True(Game.m_fChallengeTimer < stopped);
        }
    }

    [Fact]
    public void Starting_a_level_while_a_merge_is_decided_changes_nothing()
    {
        Start();
        MakeTarget();
        Assert.True(WaitForBoard());
        // Lets the clock fall well below 90, so that a restarted level could be told from one that
        // simply runs on.
        session.Host.StepSeconds(3);
        var (target, left, timer) = (Game.m_sChallengeTarget, Game.m_sChallengeLeft, Game.m_fChallengeTimer);

        PlacePair(Game.m_sChallengeLeft, Game.m_sChallengeRight);
        // The board stops being draggable when the merge begins, which is the moment the second
        // start has to come in.
        Assert.True(session.Host.StepUntil(() => !Game.IsDragable(), 120));
        Assert.Equal("Merge", Game.s_oEffectMerged.CurrentState);
        Game.PlayChallengeMode();

        Assert.Equal(1, Game.m_nChallengeProgress);
        Assert.Equal(target, Game.m_sChallengeTarget);
        Assert.Equal(left, Game.m_sChallengeLeft);
        // A restart would have put the clock back to 90, above the value noted earlier.
        Assert.True(Game.m_fChallengeTimer < timer);
        Assert.True(session.Data.s_arProgressDone[0].ActiveSelf);
        // The merge that was under way still counts and wins the level, so the ignored start did
        // not disturb it.
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 300));
    }

    [Fact]
    public void Another_emoji_shows_the_wrong_feedback_and_counts_nothing()
    {
        Start();
        var (left, right) = OtherPair();
        // Drops the sounds of the level's start. Tapping the keys may add sounds of its own, so
        // the check below looks at the last three.
        session.NewSounds();
        PlacePair(left, right);
        Assert.True(session.Host.StepUntil(() => Game.s_oChallengeWrong.CurrentState == "Show", 200));
        Assert.Equal(["Sounds/fusion", "Sounds/merge", "Sounds/wrong"], session.NewSounds().TakeLast(3));
        Assert.Equal(0, Game.m_nChallengeProgress);
        Assert.Equal("Hidden", Game.s_oChallengeCorrect.CurrentState);
        Assert.True(WaitForBoard());
        Assert.Equal("Hide", Game.s_oChallengeWrong.CurrentState);
        Assert.False(Game.m_bChallengeOver);
        AssertBoardBack();
    }

    [Fact]
    public void A_merge_that_ends_after_the_time_ran_out_does_not_count()
    {
        Start();
        MakeTarget();
        Assert.True(WaitForBoard());
        // So little time is left that the clock runs out while the merge is still going on.
        Game.m_fChallengeTimer = 0.3f;
        PlacePair(Game.m_sChallengeLeft, Game.m_sChallengeRight);
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeFailed.ActiveSelf, 200));
        // Confirms the order under test: the failure board is open and the merge has not yet
        // ended.
        Assert.False(Game.IsDragable());
        Assert.True(WaitForBoard());
        session.Host.StepSeconds(1);
        // The progress stays at the one target made earlier, although the merged pair was the
        // right one.
        Assert.Equal(1, Game.m_nChallengeProgress);
        Assert.False(Game.s_goChallengeSuccessed.ActiveSelf);
        Assert.True(Game.s_goChallengeFailed.ActiveSelf);
    }

    [Fact]
    public void Normal_mode_started_during_the_feedback_keeps_every_page_open()
    {
        Start();
        MakeTarget();
        // The mode changes right after the target was made, with the feedback still showing. When
        // that feedback ends it must not go on with the challenge and close pages again.
        Game.PlayNormalMode();
        Assert.True(WaitForBoard());
        var pages = KeyboardController.Instance.s_uiScrollRect.Content!;
        Assert.All(pages.Children, page => Assert.True(page.Owner.ActiveSelf));
        session.Host.StepSeconds(2);
        Assert.Equal(PLAY_MODE.NORMAL, Game.m_oPlayMode);
        Assert.False(Game.s_goTimeBoard.ActiveSelf);
    }

    [Fact]
    public void Normal_mode_after_a_challenge_level_shows_the_locks_of_keys_on_pages_the_level_kept_closed()
    {
        Start();
        var pages = KeyboardController.Instance.s_uiScrollRect.Content!;
        // Makes sure the level really closed some pages. Otherwise the lock check below would not
        // cover keys that had been inactive.
        Assert.Contains(pages.Children, page => !page.Owner.ActiveSelf);
        Game.PlayNormalMode();
        session.Host.Step();

        var keys = Engine.Core.SceneObject.FindObjectsOfType<EmojiController>();
        var level = session.Data.GetNormalModeLevel();
        // Guards the check that follows: at least one key must be locked by level, or hidden level
        // locks would go unnoticed.
        Assert.Contains(keys, k => k.GetEmoji().item_unlock > level);
        Assert.All(keys, key =>
        {
            var emoji = key.GetEmoji();
            // The advertisement lock goes first: a key that needs both shows that one alone, and
            // its level lock appears once it has been unlocked through ads.
            var byAds = emoji.ads >= 1 && !session.Data.AdsUnlockedEmoji(emoji.file_name);
            var byLevel = !byAds && emoji.item_unlock > level;
            // The file name stands on both sides so that a failure tells which key has the wrong
            // locks.
            Assert.Equal((emoji.file_name, byAds, byLevel), (emoji.file_name, key.s_goLockAds.ActiveSelf, key.s_goLockLevel.ActiveSelf));
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_on_a_result_board_leaves_for_the_lobby_and_normal_mode_then_plays_its_music(bool won)
    {
        Start();
        if (won)
        {
            MakeTarget();
            Assert.True(WaitForBoard());
            MakeTarget();
            Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
        }
        else
        {
            // Lets the whole time and one second more run out without a move, which loses the
            // level.
            session.Host.StepSeconds(Game.m_fChallengeTime + 1, 0.05f);
            Assert.True(Game.s_goChallengeFailed.ActiveSelf);
        }
        var board = won ? Game.s_goChallengeSuccessed : Game.s_goChallengeFailed;
        // The success board shows its buttons when its score has counted up.
        session.Host.StepSeconds(2);
        // The button is looked up on the board that is open and tapped at its centre, so the tap
        // passes through the ordinary input path.
        session.Host.Tap(UiCenter(board.GetComponentsInChildren<Engine.Ui.Button>().Single(b => b.Owner.Name == "ButtonHome").Transform));
        session.Host.StepSeconds(1);

        var lobby = LobbyController.Instance;
        Assert.True(lobby.s_oLobby.GetBool("bShow"));
        Assert.True(session.Host.IsActive("Canvas/Lobby/Content"));
        Assert.False(board.ActiveSelf);
        Assert.False(Game.s_goConfetti.ActiveSelf);
        // With the lobby shown, Escape must not open the game's pause board behind it.
        session.Host.PressKey(Engine.Input.Key.Escape);
        Assert.Equal(FadePanel.STATE.IDLE_HIDE, Game.s_oPanelPauseBoard.m_oState);

        session.Host.Tap("Canvas/Lobby/Content/ButtonNormal");
        session.Host.StepSeconds(1);
        Assert.Equal(PLAY_MODE.NORMAL, Game.m_oPlayMode);
        // The lost level had stopped the music, so this shows that normal mode starts it again.
        Assert.NotNull(session.Host.Backend.SilentAudio.Music);
    }

    [Fact]
    public void The_timer_stands_still_while_the_lobby_is_shown()
    {
        Start();
        session.Host.StepSeconds(1);
        session.Host.Tap("Canvas/TopBar/ButtonBack");
        var before = Game.m_fChallengeTimer;
        session.Host.StepSeconds(5);
        Assert.Equal(before, Game.m_fChallengeTimer);

        session.Host.Tap("Canvas/Lobby/Content/ButtonChallenge");
        session.Host.StepSeconds(1);
        // Entering from the lobby starts the level anew: one second after the tap about 89 seconds
        // are left, give or take a tenth, whatever the clock showed before.
        Assert.InRange(Game.m_fChallengeTimer, Game.m_fChallengeTime - 1.1f, Game.m_fChallengeTime - 0.9f);
    }

    [Fact]
    public void A_level_won_with_45_seconds_left_counts_up_to_75_points_under_the_trophy_at_its_own_size()
    {
        Start();
        MakeTarget();
        Assert.True(WaitForBoard());
        MakeTarget();
        // The level is decided; the clock stops and the board opens with 45.3 s left.
        Assert.True(session.Host.StepUntil(() => Game.m_bChallengeOver, 200));
        // Set between the decision and the opening of the board. Earlier the clock would still
        // run; later the score would already have been worked out.
        Game.m_fChallengeTimer = 45.3f;
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));

        var shown = new List<string>();
        var start = session.Host.Host.Time.Time;
        Assert.True(session.Host.StepUntil(() =>
        {
            // Collects the text on each step until the buttons appear, giving the whole count from
            // 0 to the final points.
            shown.Add(Game.s_tfChallengeScore.Value);
            return Game.s_goButtonWinChallenge.ActiveSelf;
        }, 200));
        Assert.InRange(session.Host.Host.Time.Time - start, 1.2 - 0.02, 1.2 + 0.04);
        // The number is the first word of the text, so what follows the space is cut off before
        // parsing.
        var points = shown.Select(text => int.Parse(text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(0, points[0]);
        Assert.Equal(75, points[^1]);
        Assert.True(points.Zip(points.Skip(1)).All(p => p.First <= p.Second), "the score went down: " + string.Join(", ", points));
        // A count that went up in a few large leaps would pass the order check above, so many
        // different values are asked for too.
        Assert.True(points.Distinct().Count() > 30, "the score jumped: " + string.Join(", ", points));

        var label = Game.s_uiChallengeFinishLabel;
        Assert.Equal("UI/Labels/challenge_1", label.Sprite?.Name);
        Assert.Equal(label.Sprite!.NativeSize, label.Transform.Size);
    }

    [Fact]
    public void The_correct_feedback_springs_up_in_place_and_the_wrong_one_shakes_sideways()
    {
        Start();
        MakeTarget();
        // MakeTarget returns as the feedback begins, so watching at once catches the spring from
        // its small start.
        var correct = WatchPill(Game.s_oChallengeCorrect);
        Assert.True(WaitForBoard());
        // Asking twice gives the same pair: the search order is fixed, and both calls are made
        // before a key is tapped.
        PlacePair(OtherPair().Left, OtherPair().Right);
        Assert.True(session.Host.StepUntil(() => Game.s_oChallengeWrong.CurrentState == "Show", 200));
        var wrong = WatchPill(Game.s_oChallengeWrong);

        // The two movements are told apart by their traces: the correct pill shrinks but hardly
        // leaves its place, the wrong one swings more than 20 units sideways.
        Assert.True(correct.Smallest < 0.6f && correct.Shift < 1, $"correct: {correct}");
        Assert.True(wrong.Shift > 20, $"wrong: {wrong}");
    }

    /// <summary>How far the feedback's pill moves sideways and how small it gets while it shows.</summary>
    private (float Shift, float Smallest) WatchPill(Engine.Animation.Animator feedback)
    {
        var pill = feedback.Transform.Find("Pill")!;
        // The starting values lose to whatever the first frame brings, so the results come from
        // the watched frames.
        var (shift, smallest) = (0f, float.MaxValue);
        for (var i = 0; i < 30; i++)
        {
            session.Host.Step();
            shift = MathF.Max(shift, MathF.Abs(pill.AnchoredPosition.X));
            smallest = MathF.Min(smallest, pill.LocalScale.X);
        }
        return (shift, smallest);
    }

    [Fact]
    public void In_the_last_ten_seconds_the_timer_pops_as_each_second_begins_and_settles_within_it()
    {
        Start();
        var timer = Game.s_uiChallengeTimer.Transform;
        Game.m_fChallengeTimer = 11.1f;
        // Passing from 11 to 10 seconds must not pop, as the effect belongs to the last ten. The
        // next wait stops just after ten is passed, near the peak.
        Assert.True(session.Host.StepUntil(() => Game.m_fChallengeTimer < 10.99f, 100, Step));
        Assert.Equal(1f, timer.LocalScale.X);
        Assert.True(session.Host.StepUntil(() => Game.m_fChallengeTimer < 9.99f, 100, Step));
        Assert.InRange(timer.LocalScale.X, 1.18f, 1.22f);
        Assert.Equal(timer.LocalScale.X, timer.LocalScale.Y);
        // Half a second into the same second the text must be back at its normal size, ready for
        // the next pop.
        Assert.True(session.Host.StepUntil(() => Game.m_fChallengeTimer < 9.5f, 100, Step));
        Assert.Equal(1f, timer.LocalScale.X);
    }

    /// <summary>After a merge's feedback: the merged emoji cleared away and both boxes back, empty and whole, for the next pair.</summary>
    private void AssertBoardBack()
    {
        // Gives the boxes time to come back before their opacity and scale are compared exactly.
        session.Host.StepSeconds(0.4f);
        Assert.False(Game.s_oEffectMerged.Transform.Find("EmojiMerged")!.Owner.ActiveSelf, "the merged emoji stayed on the board");
        Assert.All(new[] { Game.s_rtfLeftBox, Game.s_rtfRightBox }, box =>
            Assert.Equal((1f, 1f), (box.Owner.GetComponent<Engine.Ui.CanvasGroup>()!.Alpha, box.LocalScale.X)));
    }

    [Fact]
    public void A_hint_goes_with_its_target_and_each_new_target_grows_to_full_size()
    {
        Start();
        var target = Game.s_uiTargetEmoji.Transform;
        // The first target must have finished growing, so that the same check after the second
        // target shows a new growth completed.
        session.Host.StepSeconds(0.5f);
        Assert.Equal(1f, target.LocalScale.X, 3);
        Game.ShowHint();
        MakeTarget();
        Assert.True(WaitForBoard());

        // The old hint shows the sources of a target already made and would mislead for the new
        // one.
        Assert.False(Game.s_goHintBoard.ActiveSelf, "the hint of the made target stayed up");
        session.Host.StepSeconds(0.5f);
        Assert.Equal(1f, target.LocalScale.X, 3);
    }

    private static System.Numerics.Vector2 UiCenter(Engine.Core.Transform t) => Engine.Ui.UiSpace.LocalToScreen(t, t.Rect.Center);

    private void Start()
    {
        // Begins the level at the full time and checks that before the first frame, since the
        // clock falls from then on.
        Game.PlayChallengeMode();
        Assert.Equal(PLAY_MODE.CHALLENGE, Game.m_oPlayMode);
        Assert.Equal("1:30", Game.s_uiChallengeTimer.Value);
        session.Host.Step();
    }

    /// <summary>Places the current target's sources and waits for the correct feedback.</summary>
    private void MakeTarget()
    {
        // The wait is for one more than this, so the helper serves the first target and the second
        // alike.
        var progress = Game.m_nChallengeProgress;
        PlacePair(Game.m_sChallengeLeft, Game.m_sChallengeRight);
        Assert.True(session.Host.StepUntil(() => Game.m_nChallengeProgress == progress + 1, 200));
    }

    /// <summary>
    /// The first tap fills the left box and the second the right, so both must be empty and the
    /// board draggable. The checks after each tap stop a test early if a key did not respond.
    /// </summary>
    private void PlacePair(string left, string right)
    {
        TapKey(left);
        Assert.Equal(left, Game.m_sLeftEmojiName);
        TapKey(right);
        Assert.Equal(right, Game.m_sRightEmojiName);
    }

    private void TapKey(string fileName)
    {
        // The key may be on a page out of view, where a tap would miss it.
        session.ScrollToKey(fileName);
        session.TapKey(fileName);
    }

    /// <summary>A combinable pair of the open page whose merged emoji is not the target.</summary>
    private (string Left, string Right) OtherPair()
    {
        var names = session.Data.GetListEmoji(1).Select(e => e.file_name).ToList();
        foreach (var a in names)
        {
            foreach (var b in names)
            {
                // An empty name means that the two do not combine. Such pairs are passed over,
                // because a wrong merge needs a real result.
                var merged = session.Data.GetMergedEmojiName(a, b);
                if (merged.Length > 0 && merged != Game.m_sChallengeTarget)
                {
                    return (a, b);
                }
            }
        }
        throw new InvalidOperationException("the first page has a single merged emoji");
    }

    /// <summary>
    /// Returns false if the board has not come free within 300 steps, so callers assert the result.
    /// </summary>
    private bool WaitForBoard() => session.Host.StepUntil(() => Game.IsDragable(), 300);

    /// <summary>
    /// The picture sits on the first child of the given slot, not on the slot itself. The result is
    /// null when no sprite is set.
    /// </summary>
    private string? HintSprite(int child) =>
        Game.s_goHintBoard.Transform.GetChild(child).GetChild(0).Owner.GetComponent<Engine.Ui.Image>()!.Sprite?.Name;
}
