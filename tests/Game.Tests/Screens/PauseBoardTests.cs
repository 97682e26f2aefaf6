/*
 * Drives the pause board in a live game session and checks what its switches and buttons leave
 * behind in the settings, the board state and the lobby. Each test owns a GameSession, opens the
 * board and steps half a second before it presses anything on it. The switch test compares the
 * flags in SettingController, the animators' bOn and the drawn knob and track, which must agree
 * whichever side made the change.
 */
using Pairfect.Engine.Animation;
using Pairfect.Engine.Ui;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The pause board's sound and music switches and its way home, pressed where the player sees them.</summary>
public sealed class PauseBoardTests
{
    private const string Board = "Canvas/Boards/PauseBoard/Panel/";

    [Fact]
    public void Its_switches_turn_sound_and_music_off_and_agree_with_the_settings_screen()
    {
        using var session = new GameSession();
        session.Game.ShowPauseBoard();
        session.Host.StepSeconds(0.5f);

        session.Host.Tap(UiSpace.ScreenPosition(session.Host.Find(Board + "Sound/Radio").Transform));
        session.Host.Tap(UiSpace.ScreenPosition(session.Host.Find(Board + "Music/Radio").Transform));
        session.Host.Step();

        var settings = SettingController.Instance;
        Assert.False(settings.m_bSoundOn);
        Assert.False(settings.m_bMusicOn);
        Assert.False(settings.s_oRadioButtonSound.GetBool("bOn"));
        Assert.False(session.Host.Find(Board + "Sound/Radio").GetComponent<Animator>()!.GetBool("bOn"));
        // Flags and bOn are read after one frame, but knob and track only 0.3 s later, when both
        // rows must have reached the off pose: X at -34 and track alpha 0.
        session.Host.StepSeconds(0.3f);
        Assert.Equal([(-34f, 0f), (-34f, 0f)], new[] { Switch(session, "Sound"), Switch(session, "Music") });
        // This change comes from the settings side, so the board's animator has to follow it; only
        // the sound row moves to (34, 1), while music stays off.
        settings.TurnSound();
        session.Host.Step();
        Assert.True(session.Host.Find(Board + "Sound/Radio").GetComponent<Animator>()!.GetBool("bOn"));
        session.Host.StepSeconds(0.3f);
        Assert.Equal([(34f, 1f), (-34f, 0f)], new[] { Switch(session, "Sound"), Switch(session, "Music") });
    }

    [Fact]
    public void Esc_then_Enter_resumes_the_game_with_the_sound_left_on()
    {
        using var session = new GameSession();
        // A player on keys: the ring is up on the game when Esc opens the board.
        session.Host.PressKey(Engine.Input.Key.Right);
        session.Host.PressKey(Engine.Input.Key.Escape);
        session.Host.StepSeconds(0.5f);
        Assert.Equal(FadePanel.STATE.IDLE_SHOW, session.Game.s_oPanelPauseBoard.m_oState);
        // Enter presses whatever holds the focus, so the board must give it to ButtonResume; on
        // the sound switch the same key would turn the sound off.
        Assert.Equal("ButtonResume", session.Host.Host.Focus.Current?.Owner.Name);

        session.Host.PressKey(Engine.Input.Key.Enter);
        session.Host.StepSeconds(0.5f);

        Assert.Equal(FadePanel.STATE.IDLE_HIDE, session.Game.s_oPanelPauseBoard.m_oState);
        Assert.True(SettingController.Instance.m_bSoundOn);
    }

    /// <summary>Where a switch's knob sits (left is off) and how much of its green track shows.</summary>
    private static (float Knob, float Track) Switch(GameSession session, string row) =>
        (session.Host.Find(Board + row + "/Radio/Knob").Transform.AnchoredPosition.X, session.Host.Find(Board + row + "/Radio/TrackOn").GetComponent<Image>()!.Color.a);

    [Fact]
    public void Home_closes_the_board_and_brings_the_lobby_back()
    {
        using var session = new GameSession();
        session.Game.ShowPauseBoard();
        session.Host.StepSeconds(0.5f);

        session.Host.Find(Board + "ButtonHome").GetComponent<Button>()!.Click();

        // No frame is stepped after the click, so the board list and bShow must change within the
        // call itself.
        Assert.Equal([PlayBoard.Lobby], session.Game.State.Boards);
        Assert.True(LobbyController.Instance.s_oLobby.GetBool("bShow"));
    }
}
