/*
 * Presses keys and pad buttons in a whole headless game session and checks what the game, its
 * boards and the emoji keyboard do in answer. Each test works on its own GameSession, which
 * supplies the pairs to merge, the taps and the stepping of time. State is read straight from the
 * controllers, often right after a press to catch a panel on its way, and again after a wait of
 * about half a second, once its movement has ended. Pad buttons are pressed only after the backend
 * has been told that a pad is connected.
 */
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Languages;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The game's own keys and pad buttons: pausing, backing out of boards, emptying a box, changing category.</summary>
public sealed class GameKeysTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private GameController Game => session.Game;

    private FocusNavigator Focus => session.Host.Host.Focus;

    [Fact]
    public void Esc_and_Start_pause_and_resume_and_Esc_and_B_close_the_board_on_top_or_B_goes_back_to_the_lobby()
    {
        session.Host.PressKey(Key.Escape);
        // Right after a press a panel is SHOWING or HIDING; 0.4 seconds are enough for it to reach
        // its idle state, which the next press starts from.
        session.Host.StepSeconds(0.4f);
        Assert.Equal(FadePanel.STATE.IDLE_SHOW, Game.s_oPanelPauseBoard.m_oState);
        session.Host.PressKey(Key.Escape);
        Assert.Equal(FadePanel.STATE.HIDING, Game.s_oPanelPauseBoard.m_oState);
        session.Host.StepSeconds(0.4f);

        session.Host.Backend.GamepadConnected = true;
        session.Host.PressButton(GamepadButton.Start);
        Assert.Equal(FadePanel.STATE.SHOWING, Game.s_oPanelPauseBoard.m_oState);
        session.Host.PressButton(GamepadButton.Start);
        Assert.Equal(FadePanel.STATE.HIDING, Game.s_oPanelPauseBoard.m_oState);
        session.Host.StepSeconds(0.4f);

        // Both ways back get the same round: the info board closes, the game is not left pausing,
        // and the same press does not bring up the pause board as well.
        foreach (var back in new Action[] { () => session.Host.PressKey(Key.Escape), () => session.Host.PressButton(GamepadButton.B) })
        {
            Game.ShowInfoBoard();
            session.Host.StepSeconds(0.4f);
            back();
            Assert.Equal(FadePanel.STATE.HIDING, Game.s_oPanelInfoBoard.m_oState);
            Assert.False(Game.m_bIsPausing);
            session.Host.StepSeconds(0.4f);
            Assert.Equal(FadePanel.STATE.IDLE_HIDE, Game.s_oPanelPauseBoard.m_oState);
        }

        // With no board left open, B leads to the lobby instead of closing something.
        session.Host.PressButton(GamepadButton.B);
        Assert.True(LobbyController.Instance.s_oLobby.GetBool("bShow"));
        // Over the lobby Esc opens no pause board beneath it.
        session.Host.StepSeconds(0.6f);
        session.Host.PressKey(Key.Escape);
        session.Host.StepSeconds(0.4f);
        Assert.Equal(FadePanel.STATE.IDLE_HIDE, Game.s_oPanelPauseBoard.m_oState);
        Assert.Equal([PlayBoard.Lobby], Game.State.Boards);
    }

    [Fact]
    public void Backspace_empties_the_box_filled_last_once_it_has_settled()
    {
        // A rejected pair is used here; the first Backspace comes while the tapped emoji is still
        // on its way and must change nothing.
        var (left, right) = session.RejectedPair();
        session.TapKey(left);
        session.Host.PressKey(Key.Backspace);
        Assert.Equal(left, Game.m_sLeftEmojiName);

        session.Host.StepSeconds(0.5f);
        session.Host.PressKey(Key.Backspace);
        // The name is cleared at once, while the picture needs the following half second to go, so
        // the two are checked at different moments.
        Assert.Equal("", Game.m_sLeftEmojiName);
        Assert.False(Game.m_bSelectedLeftEmoji);
        session.Host.StepSeconds(0.5f);
        Assert.False(Game.s_uiLeftEmoji.Owner.ActiveInHierarchy);

        // The box comes back empty and takes the next emoji; the pair then merges as usual.
        session.TapKey(left);
        session.TapKey(right);
        Assert.Equal(right, Game.m_sRightEmojiName);
        Assert.True(session.Host.StepUntil(() => !Game.IsDragable(), 120));
        Assert.True(session.WaitForBoard());
    }

    [Fact]
    public void Backspace_empties_and_clears_the_right_box_when_that_one_was_filled_alone()
    {
        // Dragging puts the emoji into the right box while the left one stays empty, which a tap
        // would not do: a first tap fills the left.
        var (left, _) = session.RejectedPair();
        session.Host.Drag(session.KeyCenter(left), UiSpace.ScreenPosition(Game.s_rtfRightBox));
        session.Host.StepSeconds(0.5f);
        Assert.True(session.Shows(Game.s_rtfRightBox, left));

        session.Host.PressKey(Key.Backspace);
        session.Host.StepSeconds(0.5f);
        Assert.False(session.Shows(Game.s_rtfRightBox, left), "the emptied box still shows its emoji");
        Assert.Equal("", Game.m_sRightEmojiName);
    }

    [Fact]
    public void Backspace_while_the_second_emoji_is_still_landing_leaves_the_first_and_the_pair_merges()
    {
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.Host.StepSeconds(0.5f);
        session.TapKey(right);
        // The second emoji has not settled, so Backspace may neither remove it nor fall back to
        // the first one, which has.
        session.Host.PressKey(Key.Backspace);

        Assert.True(session.Shows(Game.s_rtfLeftBox, left), "Backspace took out the emoji placed first");
        Assert.True(session.Host.StepUntil(() => Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 400), "the pair was not merged");
    }

    [Fact]
    public void E_and_Q_and_the_shoulders_change_the_category_and_take_the_focus_to_its_first_key()
    {
        var keyboard = KeyboardController.Instance;
        session.Host.PressKey(Key.Right);
        // Q on the first category stays there: the index does not go below 0 or wrap round to the
        // last.
        session.Host.PressKey(Key.Q);
        Assert.Equal(0, keyboard.m_nSelectedButton);

        session.Host.PressKey(Key.E);
        Assert.Equal(1, keyboard.m_nSelectedButton);
        // Categories are the children of the scroll content, in the order of their index, and a
        // category's keys are its own children.
        var firstOfSecond = keyboard.s_uiScrollRect.Content!.GetChild(1).GetChild(0).Owner;
        Assert.Equal(firstOfSecond, Focus.Current?.Owner);
        // PageDown and the right shoulder each go one further, from 1 to 3; PageUp and the left
        // shoulder lead back to 1.
        session.Host.PressKey(Key.PageDown);
        session.Host.Backend.GamepadConnected = true;
        session.Host.PressButton(GamepadButton.RightShoulder);
        Assert.Equal(3, keyboard.m_nSelectedButton);
        session.Host.PressKey(Key.PageUp);
        session.Host.PressButton(GamepadButton.LeftShoulder);
        Assert.Equal(1, keyboard.m_nSelectedButton);
    }

    [Fact]
    public void While_the_connection_is_lost_keys_play_on_under_the_notice()
    {
        session.Host.PressKey(Key.Right);
        var key = Focus.Current!;
        InternetController.Instance.m_fIntervalTimer = -1;
        // The notice is switched on by hand, so the test needs no network that goes away.
        InternetController.Instance.s_goLoading.SetActive(true);

        session.Host.PressKey(Key.Enter);

        Assert.Equal(key, Focus.Current);
        Assert.NotEqual("", Game.m_sLeftEmojiName);
    }

    [Fact]
    public void A_locked_key_pressed_by_Enter_does_what_a_tap_does()
    {
        var data = session.Data;
        // One key is locked by level alone, with no ad asked for and an unlock level above the
        // player's; the other is locked by an ad. Both are from category 1.
        var byLevel = session.Key(data.GetListEmoji(1).First(e => e.ads < 1 && e.item_unlock > data.GetNormalModeLevel()).file_name);
        var byAds = session.Key(data.m_oEmojis.list_emoji.First(e => e.ads >= 1 && e.category == 1).file_name);
        session.Host.PressKey(Key.Right);

        // The focus is set directly, since the arrow keys would need a path that depends on where
        // the locked keys lie.
        Focus.Set(byLevel.GetComponent<Focusable>()!);
        session.Host.PressKey(Key.Enter);
        var effects = EffectController.Instance;
        Assert.Same(byLevel.Transform, effects.m_tfBubbleTarget);
        Assert.Equal(Texts.Say(EmojiController.LevelLockMessage, byLevel.GetEmoji().item_unlock), effects.s_tfBubble.Owner.GetComponentInChildren<Engine.Ui.Text>()!.Value);
        Assert.Equal("", Game.m_sLeftEmojiName);

        Focus.Set(byAds.GetComponent<Focusable>()!);
        // Space stands in for Enter on this key, so both are shown to press what has the focus.
        session.Host.PressKey(Key.Space);
        Assert.Same(byAds, data.m_oAdsUnlockingEmoji);
    }
}
