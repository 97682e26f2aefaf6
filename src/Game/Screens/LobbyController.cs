using System.Collections;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Sequences;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Play;
using Pairfect.Toolkit.Core.Analytics;

namespace Pairfect.Game.Screens;

/// <summary>
/// The first screen over the board: two mode buttons, which the remote configuration can swap in
/// height, and on the very first start normal mode by itself after 0.3 s.
/// </summary>
public sealed class LobbyController : Component
{
    public const string KeyFirstPlay = "first_play";
    private const float FirstStartDelay = 0.3f;

    public static LobbyController Instance { get => RunSlot<LobbyController>.Current.Value!; set => RunSlot<LobbyController>.Current.Value = value; }

    public Animator s_oLobby = null!;
    public Transform s_rtfButtonNormal = null!;
    public Transform s_rtfButtonChallenge = null!;

    /// <summary>The daily entry's date and streak.</summary>
    public Text s_uiDailyLine = null!;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (RemoteConfig.CONFIG.focusNormalMode)
        {
            var normal = s_rtfButtonNormal.AnchoredPosition;
            var challenge = s_rtfButtonChallenge.AnchoredPosition;
            s_rtfButtonNormal.AnchoredPosition = normal with { Y = challenge.Y };
            s_rtfButtonChallenge.AnchoredPosition = challenge with { Y = normal.Y };
        }
        if (IsShown())
        {
            GameController.Instance.State.Open(PlayBoard.Lobby);
        }
        ShowDailyLine();
        if (Prefs.GetInt(KeyFirstPlay, 0) == 0)
        {
            // The flag is written before the wait, so a quick quit does not replay the first start.
            Prefs.SetInt(KeyFirstPlay, 1);
            StartSequence(FirstStart());
        }
    }

    public void PlayNormalMode()
    {
        Hide();
        GameController.Instance.PlayNormalMode();
    }

    /// <summary>Starts challenge mode; while a merge is still being decided the lobby waits for it to end first.</summary>
    public void PlayChallengeMode()
    {
        if (!GameController.Instance.IsDragable())
        {
            StartSequence(ChallengeWhenBoardFree());
            return;
        }
        Hide();
        GameController.Instance.PlayChallengeMode();
    }

    /// <summary>Today's daily run, once the board is free.</summary>
    public void PlayDailyChallenge()
    {
        if (!GameController.Instance.IsDragable())
        {
            return;
        }
        Hide();
        GameController.Instance.PlayDailyChallenge();
    }

    /// <summary>Today's date (UTC) and the streak, or that today's run is done.</summary>
    public void ShowDailyLine()
    {
        var today = GameController.Today();
        var days = DataController.Instance.Progress.Progress.lDailyDays;
        var streak = DailyCalendar.Streak(days, today);
        var date = Texts.Later("lobby.daily_date", Texts.Weekday(today.DayOfWeek), today.Day, Texts.Month(today.Month));
        object? played = DailyCalendar.Find(days, today) is { } day ? (day.nScore >= 0 ? DailyCalendar.Marks(day.nMade) : Texts.Later("lobby.daily_played")) : null;
        var streakLine = streak == 0 ? Texts.Later("lobby.no_streak") : Texts.Later("lobby.streak_days", streak);
        Texts.Show(s_uiDailyLine, played != null ? "lobby.daily_line_played" : "lobby.daily_line", date, streakLine, played ?? "");
    }

    /// <summary>The lobby comes over the game, which stands still under it.</summary>
    public void BackToLobby()
    {
        ShowDailyLine();
        GameController.Instance.State.Open(PlayBoard.Lobby);
        s_oLobby.SetBool("bShow", true);
    }

    public bool IsShown() => s_oLobby.GetBool("bShow");

    /// <summary>The lobby has lifted away: the board takes touches.</summary>
    public void OnLobbyHidden() => EngineLog.State("board open", GameController.Instance.m_oPlayMode.ToString().ToLowerInvariant());

    private void Hide()
    {
        GameController.Instance.State.Close(PlayBoard.Lobby);
        s_oLobby.SetBool("bShow", false);
    }

    private IEnumerator ChallengeWhenBoardFree()
    {
        yield return Wait.Until(() => GameController.Instance.IsDragable());
        if (IsShown())
        {
            PlayChallengeMode();
        }
    }

    private IEnumerator FirstStart()
    {
        yield return Wait.Seconds(FirstStartDelay);
        PlayNormalMode();
    }
}
