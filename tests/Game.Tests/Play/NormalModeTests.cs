/*
 * Follows a normal mode merge in the Game scene from the two taps to the win board, its score
 * count, its Collect or Mix again button and the next level board. Win taps a pair and returns
 * when the win board rests on screen, while the score and the buttons can still be on their way.
 * Some tests then call the controller directly, others tap the screen position of a button and ask
 * Drawn which texts were rendered, which also proves that the player sees them. After a board
 * closes, a test waits for it to hide and for the play field to be ready before the next pair,
 * because input is ignored while a merge or a board holds it.
 */
using Pairfect.Engine.Ui;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

public sealed class NormalModeTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>
    /// The number shown is the score times the step over 50, rounded down. For 40 points a step is
    /// 0.8, giving 0, 0.8, 1.6, 2.4, 3.2, 4.0, 4.8 and 5.6, shown as 0, 0, 1, 2, 3, 4, 4 and 5;
    /// step 49 is 39.2, shown as 39.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { "0 points", "2 points", "4 points", "6 points" }, "98 points")]
    [InlineData(40, new[] { "0 points", "0 points", "1 points", "2 points", "3 points", "4 points", "4 points", "5 points" }, "39 points")]
    public void The_score_counts_up_in_fifty_steps_then_shows_the_total_and_the_buttons(int score, string[] first, string last)
    {
        var game = session.Game;
        var shown = new List<string>();
        game.StartSequence(game.ShowNormalScore(score));
        // The first value is there as soon as the sequence starts, before a frame is stepped. With
        // the 49 steps below this makes fifty values.
        shown.Add(game.s_tfMergedEmojiScore.Value);
        for (var i = 0; i < 49; i++)
        {
            session.Host.Step(1, 0.02f);
            shown.Add(game.s_tfMergedEmojiScore.Value);
        }
        Assert.Equal(first, shown.Take(first.Length));
        Assert.Equal(last, shown[^1]);
        Assert.False(game.s_goButtonWinNormal.ActiveSelf);

        // The fiftieth step, one second in, replaces the count with the exact total.
        session.Host.Step(1, 0.02f);
        Assert.Equal(GameController.PointsText(score), game.s_tfMergedEmojiScore.Value);
        // The buttons follow 0.2 seconds after the total, which is ten frames of 0.02; the
        // eleventh leaves room for rounding.
        session.Host.Step(11, 0.02f);
        Assert.True(game.s_goButtonWinNormal.ActiveSelf);
    }

    /// <summary>
    /// The count is tied to the clock and not to frames, so slow and fast rates must end at the
    /// same time to within one frame.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void The_total_shows_about_a_second_after_the_start_and_the_buttons_a_fifth_later_at_any_frame_rate(int fps)
    {
        var game = session.Game;
        var frame = 1f / fps;
        var clock = session.Host.Host.Time;
        // Both limits are measured from this one start. The total may come up to a frame after 1.0
        // seconds and the buttons up to a frame after 1.2, so lateness in the first wait must not
        // add to the second.
        var start = clock.Time;
        game.StartSequence(game.ShowNormalScore(100));
        Assert.True(session.Host.StepUntil(() => game.s_tfMergedEmojiScore.Value == GameController.PointsText(100), 400, frame));
        Assert.InRange(clock.Time - start, 1.0 - 1e-3, 1.0 + frame + 1e-3);
        Assert.True(session.Host.StepUntil(() => game.s_goButtonWinNormal.ActiveSelf, 400, frame));
        Assert.InRange(clock.Time - start, 1.2 - 1e-3, 1.2 + frame + 1e-3);
    }

    [Fact]
    public void After_a_new_emoji_was_collected_the_same_pair_again_offers_mix_again_instead_of_collect()
    {
        var (left, right) = session.CombiningPair();
        Win(left, right);
        Assert.True(session.Game.s_goButtonCollectMergeEmoji.ActiveSelf && !session.Game.s_goButtonMixAgainEmoji.ActiveSelf);
        session.Game.CollectMergedEmoji();
        // The first board has to be fully hidden and the play field ready again, or the taps for
        // the second merge would be ignored.
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_HIDE, 400));
        Assert.True(session.WaitForBoard());

        Win(left, right);

        Assert.True(session.Game.s_goButtonMixAgainEmoji.ActiveSelf);
        Assert.False(session.Game.s_goButtonCollectMergeEmoji.ActiveSelf);
        Assert.False(session.Game.s_uiNewEmojiLabel.Owner.ActiveSelf);
    }

    [Fact]
    public void After_the_board_of_an_emoji_already_collected_the_next_new_emoji_offers_collect_again()
    {
        var (known, fresh) = TwoPairsMakingDifferentEmojis();
        // Collected straight through the records, so the first board already treats the emoji as
        // known and offers Mix again.
        session.Data.CollectMergedEmoji(session.Data.GetMergedEmojiName(known.Left, known.Right));
        Win(known.Left, known.Right);
        // Waits for the text to be drawn before tapping, because the button appears only some time
        // after the board has come to rest.
        Assert.True(session.Host.StepUntil(() => Drawn("Mix again"), 120));
        session.Host.Tap(UiSpace.ScreenPosition(session.Game.s_goButtonMixAgainEmoji.Transform));
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_HIDE, 400));
        Assert.True(session.WaitForBoard());

        Win(fresh.Left, fresh.Right);

        // Checks the rendered text and not only a flag: Mix again from the previous board must be
        // gone and Collect must be visible.
        Assert.True(session.Host.StepUntil(() => Drawn("Collect"), 120), "the board of a new emoji has no Collect");
        Assert.False(Drawn("Mix again"));
    }

    [Fact]
    public void The_keys_a_new_level_unlocks_take_emojis_as_soon_as_the_level_is_raised()
    {
        var data = session.Data;
        // A first-page key that opens at level 2 and needs no ad, so the level is the only thing
        // that locks it.
        var unlocked = data.GetListEmoji(1).First(e => e.ads < 1 && e.item_unlock == 2).file_name;
        // A level takes three steps; with two already made, the one merge below completes it.
        data.m_oPlayerPrefsData.nNormalModeProgress = 2;
        var (left, right) = session.CombiningPair();
        Win(left, right);
        Assert.True(session.Host.StepUntil(() => Drawn("Collect"), 120));
        session.Host.Tap(UiSpace.ScreenPosition(session.Game.s_goButtonCollectMergeEmoji.Transform));
        Assert.True(session.Host.StepUntil(() => session.Game.s_oNormalModeNextLevel.m_oState == CustomPanel.STATE.IDLE_SHOW, 400));
        // Single throws unless the board has exactly one button of this name, so the tap cannot
        // land on another one.
        var next = session.Game.s_oNormalModeNextLevel.Owner.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "ButtonNextLevel");
        session.Host.Tap(UiSpace.ScreenPosition(next.Transform));
        Assert.True(session.Host.StepUntil(() => session.Game.s_oNormalModeNextLevel.m_oState == CustomPanel.STATE.IDLE_HIDE, 400));

        // Tapped right after the board has closed. The key must already be open, without a restart
        // or a change of page.
        session.TapKey(unlocked);
        session.Host.StepSeconds(0.5f);
        Assert.True(session.Shows(session.Game.s_rtfLeftBox, unlocked), $"the key of the new level is still locked");
    }

    /// <summary>
    /// Renders a frame and searches the texts it drew, so a hidden label does not count as shown.
    /// </summary>
    private bool Drawn(string text) => session.Host.Render().TextsDrawn.Contains(text);

    /// <summary>
    /// The second pair comes from the ad-free level 1 keys of the first page and may use one key
    /// twice. It must make something, and something other than the first pair, or First throws.
    /// </summary>
    private ((string Left, string Right) First, (string Left, string Right) Second) TwoPairsMakingDifferentEmojis()
    {
        var first = session.CombiningPair();
        var made = session.Data.GetMergedEmojiName(first.Left, first.Right);
        var keys = session.Data.GetListEmoji(1).Where(e => e.ads < 1 && e.item_unlock <= 1).Select(e => e.file_name).ToList();
        var second = keys.SelectMany(a => keys.Select(b => (Left: a, Right: b)))
            .First(p => session.Data.GetMergedEmojiName(p.Left, p.Right) is { Length: > 0 } m && m != made);
        return (first, second);
    }

    /// <summary>
    /// Waits up to 400 frames, which covers the merge animation and the board's entrance, but not
    /// the score count or the buttons after it.
    /// </summary>
    private void Win(string left, string right)
    {
        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 400));
    }

    [Fact]
    public void The_win_board_names_the_new_emoji_between_its_picture_and_the_points()
    {
        var (left, right) = session.CombiningPair();

        Win(left, right);

        var title = session.Game.s_uiWinBoardTitle;
        Assert.Equal(GameSession.ShippedTitle(session.Data.GetMergedEmojiName(left, right)), title.Value);
        // Guards the comparison above, which would also pass if both titles were empty.
        Assert.NotEmpty(title.Value);
        var y = title.Owner.Transform.LocalPosition.Y;
        // InRange takes the lower bound first: the points sit lowest, the title above them and the
        // picture on top.
        Assert.InRange(y, session.Game.s_tfMergedEmojiScore.Owner.Transform.LocalPosition.Y, session.Game.s_tfWinBoard.LocalPosition.Y);
    }

    [Fact]
    public void A_pair_already_collected_offers_mix_again_without_label_stars_or_points()
    {
        var (left, right) = session.CombiningPair();
        session.Data.CollectMergedEmoji(session.Data.GetMergedEmojiName(left, right));
        // Read after the emoji was collected through the records, so any difference later would
        // come from the merge itself.
        var score = session.Data.GetPlayFabData().nTotalScore;

        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 400));
        Assert.True(session.Game.s_goButtonMixAgainEmoji.ActiveSelf);
        Assert.False(session.Game.s_goButtonCollectMergeEmoji.ActiveSelf);
        Assert.False(session.Game.s_tfMergedEmojiScore.Owner.ActiveSelf);
        Assert.False(session.Game.s_tfMergedStarsContainer.Owner.ActiveSelf);
        Assert.Equal(score, session.Data.GetPlayFabData().nTotalScore);
        var texts = session.Game.s_oWinBoard.Owner.GetComponentsInChildren<Pairfect.Engine.Ui.Text>().Select(t => t.Value);
        Assert.Contains("Already in your collection", texts);

        session.Game.CollectMergedEmoji();
        // The single step was made by the collect at the top of the test. Pressing the button for
        // a known emoji adds no second one.
        Assert.Equal(1, session.Data.GetNormalModeProgress());
    }

    [Fact]
    public void The_third_new_emoji_opens_the_next_level_board_after_a_second_and_its_button_raises_the_level()
    {
        session.Data.m_oPlayerPrefsData.nNormalModeProgress = 2;
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 400));
        session.Game.CollectMergedEmoji();
        Assert.True(session.Game.s_goConfetti.ActiveSelf);
        // Input is locked from the collect until the next level board starts to appear, so no new
        // merge can begin in the second between.
        Assert.False(session.Game.IsDragable());
        // The two steps stand on either side of the one-second delay: at 0.9 the board is still
        // hidden, at 1.1 it is coming in.
        session.Host.StepSeconds(0.9f);
        Assert.Equal(CustomPanel.STATE.IDLE_HIDE, session.Game.s_oNormalModeNextLevel.m_oState);
        session.Host.StepSeconds(0.2f);
        Assert.Equal(CustomPanel.STATE.SHOWING, session.Game.s_oNormalModeNextLevel.m_oState);
        Assert.True(session.Game.IsDragable());
        var unlocking = session.Data.GetEmojiAtNextLevel().Count;
        var slots = session.Game.s_tfNextLevelEmojiUnlock;
        // One slot is active for each emoji the next level unlocks, but never more than the board
        // has slots.
        Assert.Equal(Math.Min(unlocking, slots.ChildCount), Enumerable.Range(0, slots.ChildCount).Count(i => slots.GetChild(i).Owner.ActiveSelf));
        session.Host.Step();
        var shown = Enumerable.Range(0, slots.ChildCount).Select(slots.GetChild).Where(slot => slot.Owner.ActiveSelf);
        // Every row of unlocked emojis, a short last one too, is centred on the board.
        Assert.All(shown.GroupBy(slot => slot.AnchoredPosition.Y), row => Assert.Equal(slots.Size.X / 2, row.Average(slot => slot.AnchoredPosition.X), 1));

        session.Game.NextNormalModeLevel();
        var label = session.Data.s_uiLabelLevel.Transform;
        // Halfway through the pop the label is near its largest; one full length later the pop is
        // over and the scale must be back at exactly normal size.
        session.Host.StepSeconds(Pop.Seconds / 2);
        Assert.True(label.LocalScale.X > 1.15f, $"the level label did not bump: {label.LocalScale.X}");
        session.Host.StepSeconds(Pop.Seconds);
        Assert.Equal(1f, label.LocalScale.X, 3);
        Assert.Equal(2, session.Data.GetNormalModeLevel());
        Assert.Equal(0, session.Data.GetNormalModeProgress());
        Assert.False(session.Game.s_goConfetti.ActiveSelf);
        Assert.Equal("Level 2", session.Data.s_uiLabelLevel.Value);
    }

    [Fact]
    public void Taps_and_drags_during_the_merge_animation_change_nothing()
    {
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.TapKey(right);
        // Twenty-five frames lead into the merge animation, after the pair was accepted and before
        // the win board opens.
        session.Host.Step(25);
        Assert.False(session.Game.IsDragable());
        session.TapKey(left);
        session.Host.Drag(session.KeyCenter(right), Engine.Ui.UiSpace.ScreenPosition(session.Game.s_rtfLeftBox));
        // The left box is empty because the merge has taken its pair. Had the tap or the drag been
        // accepted, a name would stand here.
        Assert.Equal("", session.Game.m_sLeftEmojiName);
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 400));
        Assert.Empty(session.Host.Host.CallbackErrors);
    }

    [Fact]
    public void Escape_opens_the_pause_board_and_closes_it_again()
    {
        // The pause flag changes with the key press, while the panel needs time to fade; that is
        // why the flag is checked at once and the panel half a second later.
        session.Host.PressKey(Engine.Input.Key.Escape);
        Assert.True(session.Game.m_bIsPausing);
        session.Host.StepSeconds(0.5f);
        Assert.Equal(FadePanel.STATE.IDLE_SHOW, session.Game.s_oPanelPauseBoard.m_oState);
        session.Host.PressKey(Engine.Input.Key.Escape);
        Assert.False(session.Game.m_bIsPausing);
        session.Host.StepSeconds(0.5f);
        Assert.Equal(FadePanel.STATE.IDLE_HIDE, session.Game.s_oPanelPauseBoard.m_oState);
    }
}
