/*
 * Checks what a button does when pressed (shrink, click sound, reported event, requested
 * placement) and how the lobby appears at startup. Each test case has its own temporary folder, so
 * saved preferences carry over only between hosts started within one case. Most tests use
 * GameSession, which helps past the lobby; those that need the lobby as the program shows it call
 * Start instead. Sounds are judged by how far the silent audio device's OneShots counter has
 * grown.
 */
using System.Numerics;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;
using Pairfect.Toolkit.Core.Analytics;

namespace Pairfect.Game.Tests.Screens;

public sealed class PressableAndLobbyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees preferences another one
    /// saved.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        temp.Dispose();
    }

    [Theory]
    [InlineData(ScaleOnPointer.None, null, new object[0])]
    [InlineData(ScaleOnPointer.ChallengeWin, "game_play", new object[] { "mode", "challenge", "state", "win", "level", 1 })]
    [InlineData(ScaleOnPointer.ChallengeLose, "game_play", new object[] { "mode", "challenge", "state", "lose", "level", 1 })]
    [InlineData(ScaleOnPointer.NormalWin, "game_play", new object[] { "mode", "normal", "state", "win", "level", 1 })]
    [InlineData(ScaleOnPointer.NormalLose, "game_play", new object[] { "mode", "normal", "state", "lose", "level", 1 })]
    [InlineData(ScaleOnPointer.ClickEmoji, "ClickEmoji", new object[0])]
    [InlineData(ScaleOnPointer.ButtonClick, "button_click", new object[] { "button_name", "ButtonPause" })]
    [InlineData(9, null, new object[0])]
    public void Each_button_kind_asks_for_its_interstitial(int type, string? placement, object[] parameters)
    {
        using var session = new GameSession(temp.Path);
        // Request returns null for a kind without a placement, and the pattern below then skips
        // the parameters. Every row passes the button's name, but only ButtonClick expects it
        // back, as button_name.
        var request = ScaleOnPointer.Request(type, "ButtonPause");
        Assert.Equal(placement, request?.Placement);
        if (request is { } r)
        {
            Assert.Equal(parameters, r.Parameters);
        }
    }

    [Fact]
    public void A_press_clicks_and_shrinks_in_three_frames_and_a_quick_release_waits_for_it()
    {
        using var session = new GameSession(temp.Path);
        var button = session.Host.Find("Canvas/TopBar/ButtonInfo");
        var audio = session.Host.Backend.SilentAudio;
        // The count is compared with this starting value, so sounds played before the press do not
        // matter.
        var clicks = audio.OneShots;
        var centre = UiSpace.ScreenPosition(button.Transform);

        session.Host.Backend.SetPointer(centre);
        session.Host.Backend.PressPointer();
        session.Host.Step();
        Assert.Equal(clicks + 1, audio.OneShots);
        // The release comes one frame after the press, before the shrink can have finished, which
        // is what makes this a quick release.
        session.Host.Backend.ReleasePointer();
        var scales = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            session.Host.Step();
            scales.Add(MathF.Round(button.Transform.LocalScale.X, 2));
        }
        Assert.Equal(0.94f, scales.Min());
        Assert.Equal(1f, scales[^1]);
        Assert.Equal(clicks + 1, audio.OneShots);
        // Growth starts only when the shrink has ended: the scale goes down, then up, never back and forth.
        var turn = scales.IndexOf(0.94f);
        // For scales 0.98, 0.96, 0.94, 0.97, 1, turn is 2: the values before it must not rise and
        // those from it on must not fall. Equal neighbours pass both checks.
        Assert.True(scales.Take(turn).SequenceEqual(scales.Take(turn).OrderDescending()));
        Assert.True(scales.Skip(turn).SequenceEqual(scales.Skip(turn).Order()));
    }

    [Fact]
    public void With_sound_switched_off_a_press_is_silent_and_switched_on_again_it_clicks()
    {
        using var session = new GameSession(temp.Path);
        var audio = session.Host.Backend.SilentAudio;

        SettingController.Instance.TurnSound();
        var silent = audio.OneShots;
        session.Host.Tap("Canvas/TopBar/ButtonInfo");
        session.Host.StepSeconds(0.5f);
        Assert.Equal(silent, audio.OneShots);

        // The info board is hidden and given a second to go away, so the next tap can reach the
        // button again.
        session.Game.HideInfoBoard();
        session.Host.StepSeconds(1);
        SettingController.Instance.TurnSound();
        session.Host.Tap("Canvas/TopBar/ButtonInfo");
        Assert.Equal(silent + 1, audio.OneShots);
    }

    [Fact]
    public async Task A_press_reports_the_button_it_pressed_to_the_event_log()
    {
        await using var eventLog = await EventLogRecorder.StartAsync();
        // The recorder is declared before the session, so the session is disposed first and never
        // outlives the log it reports to.
        using var session = new GameSession(temp.Path, throughSplash: true, configure: eventLog.Use);

        session.Host.Tap("Canvas/TopBar/ButtonInfo");

        // The report does not arrive within the tap itself, so frames are pumped until the
        // recorder has it; on failure the message lists what did arrive.
        Assert.True(session.Host.PumpUntil(() => eventLog.Has("button_click", "ButtonInfo")),
            "no button_click for ButtonInfo reached the event log: " + string.Join(" | ", eventLog.Targets));
    }

    [Fact]
    public void The_first_start_plays_normal_mode_by_itself_and_later_starts_wait_in_the_lobby()
    {
        // The block disposes the first host before the second starts on the same folder, so the
        // later start finds KeyFirstPlay already stored as 1.
        using (var first = Start())
        {
            Assert.Equal(1, Prefs.GetInt(LobbyController.KeyFirstPlay));
            Assert.False(LobbyController.Instance.s_oLobby.GetBool("bShow"));
            Assert.Equal(Pairfect.Game.Play.PLAY_MODE.NORMAL, Pairfect.Game.Play.GameController.Instance.m_oPlayMode);
        }
        using var later = Start();
        Assert.True(LobbyController.Instance.s_oLobby.GetBool("bShow"));
        Assert.True(later.IsActive("Canvas/Lobby/Content"));
    }

    [Fact]
    public void The_lobby_s_hero_picture_is_made_at_least_as_large_as_it_is_shown_on_the_full_canvas()
    {
        using var host = Start();
        var hero = host.Find("Canvas/Lobby/Content/Hero/Picture");
        var sprite = hero.GetComponent<Image>()!.Sprite!;
        // A sprite with fewer pixels than the transform's width or height would be stretched and
        // look soft.
        Assert.True(sprite.Width >= hero.Transform.Width && sprite.Height >= hero.Transform.Height,
            $"a {sprite.Width} × {sprite.Height} picture shown {hero.Transform.Width} × {hero.Transform.Height}");
    }

    /// <summary>The Game scene as the program starts it, without the test session's help past the lobby.</summary>
    private Engine.Hosting.HeadlessHost Start()
    {
        // The scenes must be registered before one can be loaded by name, and the second of
        // stepping lets the lobby or the first game come up. The caller owns the returned host and
        // must dispose it.
        var host = new Engine.Hosting.HeadlessHost(temp.Path);
        Pairfect.Game.Scenes.GameScenes.Register(host.Host.Scenes);
        host.Load(Pairfect.Game.Scenes.GameScenes.Game);
        host.StepSeconds(1);
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_on_normal_mode_swaps_the_buttons_heights_only(bool focus)
    {
        using var session = new GameSession(temp.Path, () => RemoteConfig.CONFIG = new RemoteConfig { focusNormalMode = focus });
        var lobby = LobbyController.Instance;
        var normal = lobby.s_rtfButtonNormal.AnchoredPosition;
        var challenge = lobby.s_rtfButtonChallenge.AnchoredPosition;
        // With focus on, the normal button must have the strictly larger Y; with it off, its Y may
        // be at most the challenge button's. X stays 0 for both, so only the heights may differ.
        Assert.Equal(focus, normal.Y > challenge.Y);
        Assert.Equal(0, normal.X);
        Assert.Equal(0, challenge.X);
    }
}
