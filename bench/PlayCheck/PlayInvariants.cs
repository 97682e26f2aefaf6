using Pairfect.Engine.Content;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Platform.Ads;

namespace Pairfect.Bench.PlayCheck;

/// <summary>A rule of play that a stream of inputs broke, and what was seen.</summary>
public sealed record PlayFault(string Rule, string Detail)
{
    public override string ToString() => $"{Rule}: {Detail}";
}

/// <summary>
/// The rules every state of play keeps, checked after each frame and each input of a random play:
/// at most one result board; no board of one mode in the other; the challenge clock stands still
/// while anything covers the game; the level bar tells the mode's own level and ticks; the saved
/// records equal the game's; progress, points and levels change only through Collect, Next level
/// and a challenge's result; a won challenge level pays once and raises the level once; a result
/// board's button acts at once.
/// </summary>
public sealed class PlayInvariants(PlayWorld world, IReadOnlySet<string> ignored)
{
    public const string OneResultBoard = "one result board";
    public const string BoardOfItsMode = "boards of the mode only";
    public const string ClockCovered = "clock still while covered";
    public const string LevelBar = "level bar of the mode";
    public const string SavedEqualsPlay = "saved equals play";
    public const string ChangesByTheirButtons = "changes by their buttons";
    public const string PaidOnce = "a won level pays once";
    public const string RaisedOnce = "a won level raises the level once";
    public const string ButtonsActOnce = "a board's button acts at once";
    public const string NoCrash = "no error";
    public const string DailyOnce = "one scored daily a day";

    private static readonly string[] ModeStarts =
        ["ButtonPlayChallengeMode", "Lobby/Content/ButtonChallenge", "Lobby/Content/ButtonNormal", "Lobby/Content/ButtonDaily", "ButtonPlayAgain",
            "SuccessBoard/Panel/Buttons/ButtonNextLevel"];

    private readonly HashSet<int> paidLevels = [];
    private Records before = Records.Empty;
    private float? timer;
    private string? cover;
    private bool successAppeared;
    private bool wonNotRaised;
    private bool successOpen;
    private bool dailyWon;
    private DailyRun? daily;
    private bool failureOpen;
    private int successScore;

    /// <summary>How far the play got: challenge levels won and lost, emojis collected, normal levels completed.</summary>
    public PlayCoverage Coverage { get; } = new();

    /// <summary>The first rule broken, or null.</summary>
    public PlayFault? Fault { get; private set; }

    public void BeginInput()
    {
        before = Records.Saved();
        successAppeared = false;
        dailyWon = false;
    }

    /// <summary>An error escaped the game's own code.</summary>
    public void Crashed(Exception error) => Fail(NoCrash, error.GetType().Name + ": " + error.Message);

    /// <summary>What covers the game as a frame begins, and the clock then.</summary>
    public void BeforeFrame()
    {
        var game = GameController.Instance;
        timer = game.IsChallengeMode() ? game.m_fChallengeTimer : null;
        cover = Cover(game);
        daily = game.State.Daily;
    }

    public void AfterFrame()
    {
        if (Fault != null)
        {
            return;
        }
        var game = GameController.Instance;
        var results = ResultBoards(game);
        if (results.Count > 1)
        {
            Fail(OneResultBoard, string.Join(" and ", results) + " are open together");
        }
        var foreign = results.Where(b => game.IsChallengeMode() ? b is "win board" or "next-level board" : b is "success board" or "failure board").ToList();
        if (foreign.Count > 0)
        {
            Fail(BoardOfItsMode, $"the {foreign[0]} is open in {(game.IsChallengeMode() ? "challenge" : "normal")} mode");
        }
        // A daily run's 120 s and a level's 90 s are two clocks: one run giving way to the other is no tick.
        if (game.IsChallengeMode() && timer is { } last && cover != null && Cover(game) == cover && game.m_fChallengeTimer < last && daily == game.State.Daily)
        {
            Fail(ClockCovered, $"the clock ran from {last:0.00} to {game.m_fChallengeTimer:0.00} s behind the {cover}");
        }
        CheckLevelBar(game);
        if (!failureOpen && game.s_goChallengeFailed.ActiveSelf)
        {
            Coverage.ChallengesLost++;
        }
        failureOpen = game.s_goChallengeFailed.ActiveSelf;
        // The result of a level is its success board coming up: it may pay, once.
        if (!successOpen && game.s_goChallengeSuccessed.ActiveSelf)
        {
            successAppeared = true;
            wonNotRaised = true;
            dailyWon = game.State.Daily is not null;
            Coverage.ChallengesWon += dailyWon ? 0 : 1;
            Coverage.DailiesWon += dailyWon ? 1 : 0;
            successScore = GameController.GetChallengeScore(game.m_fChallengeTimer, game.m_fChallengeTimeCheck[0]);
        }
        successOpen = game.s_goChallengeSuccessed.ActiveSelf;
    }

    public void EndInput()
    {
        if (Fault != null)
        {
            return;
        }
        var saved = Records.Saved();
        var play = Records.Play();
        // The days are in the JSON; the lists themselves compare by reference.
        if (saved with { Days = Array.Empty<DailyDay>() } != play with { Days = Array.Empty<DailyDay>() })
        {
            Fail(SavedEqualsPlay, $"saved {saved.Json} but the game has {play.Json}");
            return;
        }
        Coverage.Collected += Math.Max(0, saved.Collected - before.Collected);
        Coverage.NormalLevels += Math.Max(0, saved.NormalLevel - before.NormalLevel);
        CheckChanges(saved);
        CheckButtonsActed();
    }

    private void CheckChanges(Records after)
    {
        var clicked = world.Clicked;
        bool Clicked(string end) => clicked.Any(c => c.EndsWith(end, StringComparison.Ordinal));
        var collect = Clicked("WinBoard/Panel/Buttons/ButtonCollect") || Clicked("WinBoard/Panel/Buttons/ButtonMixAgain");
        var nextNormal = Clicked("NextLevelBoard/Panel/ButtonNextLevel");
        var nextChallenge = Clicked("SuccessBoard/Panel/Buttons/ButtonNextLevel");
        var modeStart = ModeStarts.Any(Clicked);
        var (b, a) = (before, after);
        if (a.Collected != b.Collected && !collect)
        {
            Fail(ChangesByTheirButtons, $"the collection went from {b.Collected} to {a.Collected} without Collect");
        }
        if (a.NormalLevel != b.NormalLevel && !nextNormal)
        {
            Fail(ChangesByTheirButtons, $"the normal level went from {b.NormalLevel} to {a.NormalLevel} without its Next level");
        }
        if (a.ChallengeLevel != b.ChallengeLevel && !nextChallenge)
        {
            Fail(ChangesByTheirButtons, $"the challenge level went from {b.ChallengeLevel} to {a.ChallengeLevel} without its Next level");
        }
        // A category chosen by the player in challenge mode is a step of normal progress; a mode's own start chooses none.
        var chosen = a.Categories != b.Categories && !modeStart;
        if (a.NormalProgress != b.NormalProgress && !collect && !nextNormal && !chosen)
        {
            Fail(ChangesByTheirButtons, $"the normal progress went from {b.NormalProgress} to {a.NormalProgress} by {Inputs(clicked)}");
        }
        if (a.Score != b.Score && !collect && (!successAppeared || dailyWon))
        {
            Fail(ChangesByTheirButtons, $"the total score went from {b.Score} to {a.Score} by {Inputs(clicked)}");
        }
        CheckDailyDays(b.Days, a.Days);
        CheckRaisedOnce(b.ChallengeLevel, a.ChallengeLevel);
        if (successAppeared && a.Score > b.Score && !paidLevels.Add(b.ChallengeLevel))
        {
            Fail(PaidOnce, $"challenge level {b.ChallengeLevel}, won before, paid {a.Score - b.Score} points again");
        }
        if (successAppeared && !dailyWon && successScore > 0 && a.Score == b.Score && !paidLevels.Contains(b.ChallengeLevel))
        {
            Fail(PaidOnce, $"challenge level {b.ChallengeLevel} was won with {successScore} points and paid nothing");
        }
    }

    /// <summary>Next level raises the level by one for the level won on the success board, and no more however often it is pressed.</summary>
    private void CheckRaisedOnce(int before, int after)
    {
        if (after > before && (after - before > 1 || !wonNotRaised))
        {
            Fail(RaisedOnce, $"the challenge level went from {before} to {after} on one win");
        }
        wonNotRaised &= after == before && successOpen;
    }

    /// <summary>A day is written once, and its score, once it has one, never changes: later runs that day are practice.</summary>
    private void CheckDailyDays(IReadOnlyList<DailyDay> before, IReadOnlyList<DailyDay> after)
    {
        if (after.GroupBy(d => d.sDay).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            Fail(DailyOnce, $"the daily of {twice.Key} is saved {twice.Count()} times");
        }
        foreach (var day in before.Where(d => d.nScore >= 0))
        {
            var now = after.FirstOrDefault(d => d.sDay == day.sDay);
            if (now?.nScore != day.nScore)
            {
                Fail(DailyOnce, $"the daily of {day.sDay}, scored {day.nScore}, now holds {now?.nScore.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nothing"}");
            }
        }
    }

    /// <summary>A result board's button either closes its board at once or leaves it for an ad that the press brought up.</summary>
    private void CheckButtonsActed()
    {
        var game = GameController.Instance;
        var boards = new (string Button, string Board, Func<bool> Open)[]
        {
            ("WinBoard/Panel/Buttons/ButtonCollect", "win board", () => Open(game.s_oWinBoard)),
            ("WinBoard/Panel/Buttons/ButtonMixAgain", "win board", () => Open(game.s_oWinBoard)),
            ("NextLevelBoard/Panel/ButtonNextLevel", "next-level board", () => Open(game.s_oNormalModeNextLevel)),
            ("SuccessBoard/Panel/Buttons/ButtonNextLevel", "success board", () => game.s_goChallengeSuccessed.ActiveSelf),
            ("SuccessBoard/Panel/Buttons/ButtonHome", "success board", () => game.s_goChallengeSuccessed.ActiveSelf),
            ("FailedBoard/Panel/ButtonPlayAgain", "failure board", () => game.s_goChallengeFailed.ActiveSelf),
            ("FailedBoard/Panel/ButtonHome", "failure board", () => game.s_goChallengeFailed.ActiveSelf),
        };
        foreach (var (button, board, open) in boards)
        {
            if (world.Clicked.Any(c => c.EndsWith(button, StringComparison.Ordinal)) && open() && AdNetwork.Showing == null)
            {
                Fail(ButtonsActOnce, $"{button[(button.LastIndexOf('/') + 1)..]} was pressed and the {board} is still open");
            }
        }
    }

    private void CheckLevelBar(GameController game)
    {
        if (LobbyController.Instance.IsShown())
        {
            return;
        }
        var data = DataController.Instance;
        var challenge = game.IsChallengeMode();
        // In the player's language, which random play may have changed in Settings.
        var level = game.State.Daily is { } daily
            ? Texts.Say(daily.Scored ? "board.daily_day" : "board.practice_day", daily.Day.Day, Texts.Month(daily.Day.Month))
            : Texts.Say("board.level", challenge ? data.GetChallengeModeLevel() : data.GetNormalModeLevel());
        if (data.s_uiLabelLevel.Value != level)
        {
            Fail(LevelBar, $"the level bar reads \"{data.s_uiLabelLevel.Value}\" in {(challenge ? "challenge" : "normal")} mode at \"{level}\"");
        }
        var progress = challenge ? game.m_nChallengeProgress : data.GetNormalModeProgress();
        var ticks = data.s_arProgressDone.Count(t => t.ActiveSelf);
        if (ticks != Math.Min(progress, data.s_arProgressDone.Length))
        {
            Fail(LevelBar, $"{ticks} ticks are filled in {(challenge ? "challenge" : "normal")} mode at progress {progress}");
        }
    }

    private void Fail(string rule, string detail)
    {
        if (!ignored.Contains(rule))
        {
            Fault ??= new PlayFault(rule, detail);
        }
    }

    private static string Inputs(List<string> clicked) => clicked.Count == 0 ? "no button" : string.Join(", ", clicked.Select(c => c[(c.LastIndexOf('/') + 1)..]));

    private static List<string> ResultBoards(GameController game)
    {
        var open = new List<string>();
        if (Open(game.s_oWinBoard))
        {
            open.Add("win board");
        }
        if (Open(game.s_oNormalModeNextLevel))
        {
            open.Add("next-level board");
        }
        if (game.s_goChallengeSuccessed.ActiveSelf)
        {
            open.Add("success board");
        }
        if (game.s_goChallengeFailed.ActiveSelf)
        {
            open.Add("failure board");
        }
        return open;
    }

    /// <summary>What covers the game now, by name; null when the board is in plain view.</summary>
    private static string? Cover(GameController game)
    {
        var covers = new (string Name, bool Open)[]
        {
            ("pause board", Open(game.s_oPanelPauseBoard)),
            ("information board", Open(game.s_oPanelInfoBoard)),
            ("leaderboard", Open(game.s_oPanelLeaderBoard)),
            ("popup before an ad", Open(game.s_oPanelPopupToInterstitial)),
            ("settings", Open(SettingController.Instance.Owner.GetComponent<CustomPanel>()!)),
            ("profile editor", Open(LeaderBoardController.Instance.s_oProfile)),
            ("library", Open(LibraryController.Instance.s_oPanelLibrary)),
            ("lobby", LobbyController.Instance.IsShown()),
            ("ad", AdNetwork.Showing != null),
        };
        return covers.FirstOrDefault(c => c.Open).Name;
    }

    private static bool Open(CustomPanel panel) => panel.m_oState is CustomPanel.STATE.SHOWING or CustomPanel.STATE.IDLE_SHOW;

    private static bool Open(FadePanel panel) => panel.m_oState is FadePanel.STATE.SHOWING or FadePanel.STATE.IDLE_SHOW;

    /// <summary>The figures of both records that only play may change.</summary>
    private sealed record Records(int NormalLevel, int NormalProgress, int ChallengeLevel, int Collected, int Categories, int Score, string Json,
        IReadOnlyList<DailyDay> Days)
    {
        public static readonly Records Empty = new(0, 0, 0, 0, 0, 0, "", []);

        public static Records Saved() => Of(
            JsonRecords.TryParse<PlayerPrefsData>(Prefs.GetString(DataController.KeyPlayerPrefsData, ""), out var p, out _) ? p : new PlayerPrefsData(),
            JsonRecords.TryParse<PlayFabData>(Prefs.GetString(DataController.KeyPlayFabData, ""), out var f, out _) ? f : new PlayFabData());

        public static Records Play() => Of(DataController.Instance.m_oPlayerPrefsData, DataController.Instance.m_oPlayFabData);

        private static Records Of(PlayerPrefsData p, PlayFabData f) =>
            new(p.nNormalModeLevel, p.nNormalModeProgress, p.nChallengeModeLevel, p.lMergedEmoji.Count, p.lClickedCategory.Count, f.nTotalScore,
                JsonRecords.ToJson(p) + JsonRecords.ToJson(f), [.. p.lDailyDays.Select(d => new DailyDay { sDay = d.sDay, nMade = d.nMade, nScore = d.nScore, bPosted = d.bPosted })]);

        public override string ToString() =>
            $"normal level {NormalLevel} progress {NormalProgress}, challenge level {ChallengeLevel}, {Collected} collected, {Score} points";
    }
}

/// <summary>How much of the game a random play reached.</summary>
public sealed class PlayCoverage
{
    public int Collected { get; set; }

    public int NormalLevels { get; set; }

    public int ChallengesWon { get; set; }

    public int ChallengesLost { get; set; }

    public int DailiesWon { get; set; }

    public override string ToString() =>
        $"{Collected} emojis collected, {NormalLevels} normal levels completed, {ChallengesWon} challenge levels won, {ChallengesLost} lost, {DailiesWon} daily runs finished";
}
