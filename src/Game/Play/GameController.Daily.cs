using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Languages;
using Pairfect.Game.Screens;
using Pairfect.GameBackend.Rules;

namespace Pairfect.Game.Play;

/// <summary>
/// The daily challenge: a challenge-mode run over the day's three targets (the same for every
/// player), 120 seconds, no hint and no bonus time. The categories of the day's six sources open
/// for the run only, every key in them usable whatever the normal level. The day's first run is
/// the scored one and is written as played when it starts: leaving it midway, or running out of
/// time, uses the day's attempt, so a player cannot restart until an easy start comes. Later runs
/// that day are practice, said so on screen, and post nothing.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The success board's parts for a daily result: the result line, "Copy result" and "Save picture".</summary>
    public SceneObject s_goDailyResult = null!;
    public Text s_uiDailyResultLine = null!;
    public Text s_uiDailyStatus = null!;

    /// <summary>The last 30 days on the result card, oldest first: green scored, gold played and not scored, pale not played.</summary>
    public Image[] s_arDailyCalendar = [];

    /// <summary>The parts of the boards that only a challenge level shows: next level, bonus time.</summary>
    public SceneObject s_goButtonNextLevel = null!;
    public SceneObject s_goButtonBonusTime = null!;
    public Text s_uiSuccessTitle = null!;

    /// <summary>The file name of the saved result card, in the data folder.</summary>
    public const string DailyPictureName = "daily-{0}.png";

    /// <summary>The UTC day of the game clock.</summary>
    public static DateOnly Today() => DailyBoard.DayOf(Time.Wall.GetUtcNow());

    /// <summary>The lobby's "Daily": today's run, scored when it is the day's first.</summary>
    public void PlayDailyChallenge()
    {
        if (!m_bDragable)
        {
            return;
        }
        var day = Today();
        var data = DataController.Instance;
        var targets = DailyTargets.For(day, data.GetMergeIndex());
        var scored = data.Progress.StartDaily(day);
        Pairfect.Toolkit.Core.KestrelSdk.LogPlay(Pairfect.Toolkit.Core.GameLoggerLevelPlayState.PLAY, "mode", "daily", "scored", scored);
        StartChallengeRun(new DailyRun(day, targets, scored));
    }

    /// <summary>Opens the categories of the day's six sources and answers the current target as the challenge keeps it.</summary>
    private List<string> OpenDailyTarget(DailyRun daily)
    {
        var data = DataController.Instance;
        var keyboard = KeyboardController.Instance;
        var sources = daily.Targets.SelectMany(t => new[] { t.First, t.Second }).ToHashSet(StringComparer.Ordinal);
        var categories = data.m_oEmojis.list_emoji.Where(e => sources.Contains(e.file_name)).Select(e => e.category).Distinct().Order().ToList();
        keyboard.DisableCategory([.. DataController.AllCategories]);
        keyboard.EnableCategory(categories);
        return daily.Current is { } target ? target.ToList() : ["", "", ""];
    }

    /// <summary>A target of the daily made: the scored run keeps its marks as it goes, so a run left later still shows them.</summary>
    private void DailyTargetMade()
    {
        if (State.Daily is not { } daily)
        {
            return;
        }
        daily.Made++;
        if (daily.Scored && daily.Made < daily.Targets.Count)
        {
            DataController.Instance.Progress.DailyProgress(daily.Day, daily.Made);
        }
    }

    /// <summary>The daily's score: tenths of a second left, within the run.</summary>
    public static int DailyScore(float p_fTimeLeft) => Math.Clamp((int)(p_fTimeLeft * 10), 0, DailyBoard.MaxScore);

    private void ShowDailyResult(DailyRun daily)
    {
        var data = DataController.Instance;
        var score = DailyScore(m_fChallengeTimer);
        if (daily.Scored)
        {
            data.Progress.DailyProgress(daily.Day, daily.Targets.Count, score);
            data.PostDailyScores();
        }
        ShowDailyResultParts(true);
        Texts.Show(s_uiSuccessTitle, "challenge.daily_done");
        Texts.Show(s_tfChallengeScore, "challenge.time_left", DailyCalendar.TimeText(score));
        s_goButtonWinChallenge.SetActive(true);
        ShowDailyLines(daily, score);
        var grade = GetChallengeGrade(m_fChallengeTimer, m_fChallengeTimeCheck);
        ShowGrade(s_uiChallengeFinishLabel, s_arChallengeFinishLabel, grade);
        ShowGrade(s_uiChallengeFinishEmoji, s_arChallengeFinishEmoji, grade);
        s_goConfetti.SetActive(true);
        SettingController.Instance.PlaySoundClap();
        Pairfect.Toolkit.Core.KestrelSdk.LogPlay(Pairfect.Toolkit.Core.GameLoggerLevelPlayState.WIN, "mode", "daily", "scored", daily.Scored);
    }

    private void ShowDailyLines(DailyRun daily, int score)
    {
        var progress = DataController.Instance.Progress.Progress;
        var streak = DailyCalendar.Streak(progress.lDailyDays, Today());
        Texts.Show(s_uiDailyResultLine, "challenge.daily_result_line", DailyCalendar.Marks(daily.Made), DailyCalendar.Key(daily.Day), streak);
        var days = DailyCalendar.LastDays(progress.lDailyDays, Today());
        for (var i = 0; i < s_arDailyCalendar.Length && i < days.Count; i++)
        {
            s_arDailyCalendar[i].Color = days[i].Played switch
            {
                null => Look.Palette.Muted.WithAlpha(0.25f),
                { nScore: >= 0 } => Look.Palette.Success,
                _ => Look.Palette.Gold,
            };
        }
        Texts.Show(s_uiDailyStatus, daily.Scored ? "challenge.daily_scored_run" : "challenge.daily_practice", DailyCalendar.TimeText(score));
    }

    /// <summary>The boards show a challenge level's buttons, or the daily's.</summary>
    private void ShowDailyResultParts(bool daily)
    {
        s_goDailyResult.SetActive(daily);
        s_goButtonNextLevel.SetActive(!daily);
        s_goButtonBonusTime.SetActive(!daily);
        if (!daily)
        {
            Texts.Show(s_uiSuccessTitle, "challenge.level_cleared");
        }
    }

    /// <summary>A daily run out of time: no bonus time, play again is practice.</summary>
    private void ShowDailyOnFailedBoard() => s_goButtonBonusTime.SetActive(State.Daily is null);

    /// <summary>"Copy result": the day's result as short text on the clipboard, without a link.</summary>
    public void CopyDailyResult()
    {
        var progress = DataController.Instance.Progress.Progress;
        var day = State.Daily?.Day ?? Today();
        if (DailyCalendar.Find(progress.lDailyDays, day) is not { } played)
        {
            return;
        }
        var text = DailyCalendar.ShareText(played, DailyCalendar.Streak(progress.lDailyDays, Today()));
        Texts.Show(s_uiDailyStatus, Application.SetClipboardText(text) ? "challenge.result_copied" : "challenge.no_clipboard");
        EngineLog.State("daily result copied", text.Replace('\n', ' '));
    }

    /// <summary>"Save picture": a PNG of the result card in the data folder, and where it went.</summary>
    public void SaveDailyPicture()
    {
        var day = State.Daily?.Day ?? Today();
        var path = Path.Combine(Application.PersistentDataPath, string.Format(CultureInfo.InvariantCulture, DailyPictureName, DailyCalendar.Key(day)));
        Application.SaveFramePicture(path, saved =>
        {
            Texts.Show(s_uiDailyStatus, saved ? "challenge.picture_saved" : "challenge.picture_not_saved", path);
            EngineLog.State("daily picture", saved ? path : "not saved");
        });
    }
}
