/*
 * Plays the daily challenge through a headless GameSession and checks the saved day records, the
 * texts on screen and the board's value against each other. A test usually begins a run with
 * StartDaily, then lets MakeTargets tap the wanted pairs and wait for the progress counter to
 * rise. The session field is shared by the helpers, and two tests dispose it and put in another
 * with a different clock, folder or server address. Posting is asynchronous, so a test has to step
 * frames until the record is marked as posted before it reads the board.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>The daily challenge played headless in the Game scene on the shipped assets, against the embedded board.</summary>
[Collection(AloneCollection.Name)]
public sealed class DailyChallengeTests : IDisposable
{
    /// <summary>
    /// Must stay the date of the constructor's clock: the expected texts, such as "Daily 1 Dec" and
    /// "Tue 1 Dec", and the expected targets are tied to it.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 1);
    /// <summary>
    /// Not readonly, since some tests replace it; Dispose then releases whichever session is
    /// current.
    /// </summary>
    private GameSession session;

    /// <summary>
    /// Noon UTC keeps midnight twelve hours off, so the frames a test steps through cannot change
    /// the day.
    /// </summary>
    public DailyChallengeTests() => session = new GameSession(clockStart: new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => session.Dispose();

    /// <summary>
    /// Read through the session on each access, so it stays right after a test has swapped the
    /// session.
    /// </summary>
    private GameController Game => session.Game;

    private List<DailyDay> Days => session.Data.Progress.Progress.lDailyDays;

    [Fact]
    public void The_days_first_run_is_scored_and_posted_once_and_a_second_is_practice()
    {
        StartDaily();
        Assert.Equal(DailyTargets.For(Day, session.Data.GetMergeIndex()).Select(t => t.Merged), Targets());
        Assert.Equal("Daily 1 Dec", session.Data.s_uiLabelLevel.Value);
        // StartDaily has already stepped a frame, so the countdown reads just under two minutes.
        Assert.Equal("1:59", Game.s_uiChallengeTimer.Value);
        Assert.False(Game.s_goButtonHint.ActiveSelf);
        Assert.Equal(3, Game.s_arProgressDone.Count(slot => slot.ActiveSelf));
        // Taken before the run, to show below that a daily score does not add to the player's
        // overall total.
        var total = session.Data.GetPlayFabData().nTotalScore;

        MakeTargets(3);
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
        Assert.True(Game.s_goDailyResult.ActiveSelf);
        Assert.False(Game.s_goButtonNextLevel.ActiveInHierarchy);
        Assert.True(session.StepUntilAnswered(() => Days.Single().bPosted, 300));
        var played = Days.Single();
        // The frames stepped while waiting for the post come after the win, so this equality also
        // needs the timer to stand still once the run is won.
        Assert.Equal((3, GameController.DailyScore(Game.m_fChallengeTimer)), (played.nMade, played.nScore));
        Assert.InRange(played.nScore, 1000, 1190);
        Assert.Equal(total, session.Data.GetPlayFabData().nTotalScore);
        Assert.Equal(played.nScore, Board(DailyBoardName()));

        Game.CopyDailyResult();
        var copied = ((HeadlessBackend)session.Host.Host.Backend).ClipboardText;
        // One green square for each of the three targets made, then the time text of the stored
        // score.
        Assert.Equal($"Pairfect daily 2026-12-01\n\U0001F7E9\U0001F7E9\U0001F7E9 {DailyCalendar.TimeText(played.nScore)} left\nStreak: 1 day", copied);

        Game.LeaveChallengeLevel();
        StartDaily();
        Assert.Equal("Practice 1 Dec", session.Data.s_uiLabelLevel.Value);
        MakeTargets(3);
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
        Assert.StartsWith("Practice", Game.s_uiDailyStatus.Value, StringComparison.Ordinal);
        // The practice win adds no second record and leaves the first run's score in place, both
        // here and on the board.
        Assert.Equal((played.nScore, 1), (Days.Single().nScore, Days.Count));
        Assert.Equal(played.nScore, Board(DailyBoardName()));
    }

    /// <summary>A change of language turns the whole level bar and the lobby's daily line, dates included.</summary>
    [Fact]
    public void The_days_texts_follow_a_change_of_language_word_for_word()
    {
        StartDaily();
        // No frame is stepped between the switch and the asserts, so the texts have to be
        // rewritten within the call itself.
        Texts.Use("de");
        Assert.Equal("Täglich 1. Dez.", session.Data.s_uiLabelLevel.Value);
        Assert.Equal("Di, 1. Dez.", LobbyController.Instance.s_uiDailyLine.Value.Split('\n')[0]);

        Texts.Use(Texts.English);
        Assert.Equal("Daily 1 Dec", session.Data.s_uiLabelLevel.Value);
        Assert.StartsWith("Tue 1 Dec", LobbyController.Instance.s_uiDailyLine.Value, StringComparison.Ordinal);
    }

    /// <summary>The leaderboard turns to today's board: its rows read as time left, and the top bar keeps the total's rank.</summary>
    [Fact]
    public void The_leaderboard_shows_todays_board_in_time_left_and_back()
    {
        StartDaily();
        MakeTargets(3);
        // Nothing has waited for the win here, so the predicate accepts a missing record instead
        // of throwing.
        Assert.True(session.StepUntilAnswered(() => Days.SingleOrDefault()?.bPosted == true, 500));
        var board = Pairfect.Game.Online.LeaderBoardController.Instance;
        Assert.True(session.StepUntilAnswered(() => board.s_uiLabelRankOnGame.Value.StartsWith('#'), 300));
        var rank = board.s_uiLabelRankOnGame.Value;
        var score = TopScore(board);

        session.Data.ToggleDailyBoard();
        // The rows are emptied at once on the toggle, so no overall total is shown as a time while
        // the answer is on its way.
        Assert.Equal("", TopScore(board));
        Assert.True(session.StepUntilAnswered(() => TopScore(board) == DailyCalendar.TimeText(Days.Single().nScore), 300));
        // The toggle's label names the board it leads to, hence "All time" while today's board is
        // showing.
        Assert.Equal(("All time", rank), (board.s_uiBoardToggle.Value, board.s_uiLabelRankOnGame.Value));

        session.Data.ToggleDailyBoard();
        Assert.True(session.StepUntilAnswered(() => TopScore(board) == score, 300));
    }

    private static string TopScore(Pairfect.Game.Online.LeaderBoardController board) =>
        board.s_arTopRank[0].Find("LabelScore")!.Owner.GetComponent<Pairfect.Engine.Ui.Text>()!.Value;

    /// <summary>Leaving the scored run midway uses the day's attempt: the marks made stay, no score, the next run is practice.</summary>
    [Fact]
    public void A_run_left_midway_counts_as_played_and_not_scored()
    {
        StartDaily();
        MakeTargets(1);
        LobbyController.Instance.BackToLobby();

        // A score of -1 marks a day played without finishing, which keeps it apart from a finished
        // run with 0 left.
        Assert.Equal((1, -1, false), (Days.Single().nMade, Days.Single().nScore, Days.Single().bPosted));
        Assert.Contains("streak 1 day", LobbyController.Instance.s_uiDailyLine.Value, StringComparison.Ordinal);
        StartDaily();
        Assert.Equal("Practice 1 Dec", session.Data.s_uiLabelLevel.Value);
        Assert.Null(Board(DailyBoardName()));
    }

    /// <summary>A run begun a minute before midnight (UTC, on the game clock) is that day's; the next day's run is scored again.</summary>
    [Fact]
    public void A_run_begun_before_midnight_counts_for_the_day_it_began()
    {
        session.Dispose();
        // From 23:59:00 the 65 seconds stepped below end at 00:00:05 or later, past midnight with
        // the run's two minutes not yet used up.
        session = new GameSession(clockStart: new DateTimeOffset(2026, 12, 1, 23, 59, 0, TimeSpan.Zero));
        StartDaily();
        var targets = Targets();
        session.Host.StepSeconds(65);
        Assert.Equal(new DateOnly(2026, 12, 2), GameController.Today());
        MakeTargets(3);
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));

        Assert.Equal("2026-12-01", Days.Single().sDay);
        Assert.True(Days.Single().nScore >= 0);
        // Still the first day's targets, although the game clock has moved on to 2 December.
        Assert.Equal(DailyTargets.For(Day, session.Data.GetMergeIndex()).Select(t => t.Merged), targets);
        Game.LeaveChallengeLevel();
        Assert.Contains("streak 1 day", LobbyController.Instance.s_uiDailyLine.Value, StringComparison.Ordinal);
        StartDaily();
        Assert.Equal("Daily 2 Dec", session.Data.s_uiLabelLevel.Value);
        // The new day's record exists as soon as its run starts, before a target is made.
        Assert.Equal(2, Days.Count);
    }

    /// <summary>
    /// Played while the server is away, the day's score waits in the progress record and goes to
    /// the day's board once, when a login succeeds; the server then holds the first run's score.
    /// </summary>
    [Fact]
    public async Task A_daily_played_offline_is_posted_once_when_the_server_answers()
    {
        using var temp = new TempFolder();
        // The port is chosen before a server listens on it, so the game starts with an address
        // that does not answer yet.
        var port = LoopbackServer.FreePort();
        var url = $"http://127.0.0.1:{port}/";
        session.Dispose();
        using var log = new LogRecorder();
        session = new GameSession(Path.Combine(temp.Path, "player"), clockStart: DateTimeOffset.UtcNow,
            settings: new Dictionary<string, string> { [Pairfect.Game.Online.PlayFabManager.ServerSetting] = url });
        StartDaily();
        MakeTargets(3);
        Assert.True(session.Host.StepUntil(() => Game.s_goChallengeSuccessed.ActiveSelf, 200));
        session.Host.StepSeconds(1);
        Assert.False(Days.Single().bPosted);

        await using var server = await LoopbackServer.StartAsync(LocalServices.Hosting.LocalServicesApp.Create(
            ["--urls", $"http://127.0.0.1:{port}", "--data", Path.Combine(temp.Path, "server"), "--Logging:LogLevel:Default=Warning"]));
        // Frames ten times the usual length bring the next login attempt round in fewer steps.
        Assert.True(session.Host.PumpUntil(() => Days.Single().bPosted, frameSeconds: HeadlessHost.FrameSeconds * 10));
        // Two further retry intervals give a repeated post time to show up in the log before the
        // lines are counted.
        session.Host.StepSeconds(2 * DataController.OfflineRetrySeconds);

        Assert.Equal(1, log.Lines.Count(l => l.StartsWith("daily posted", StringComparison.Ordinal)));
        // A separate client, logged in under the same user id, reads the score from the server and
        // not from the game's own state.
        using var reader = new Pairfect.Platform.GameBackend.Http.HttpGameBackend(new Uri(url));
        await reader.LoginWithCustomIdAsync(session.Data.GetPlayFabData().sUserID);
        Assert.Equal(Days.Single().nScore, await reader.GetStatisticAsync(DailyBoardName()));
    }

    /// <summary>
    /// Goes through the lobby first, so it also works with an earlier run still open. The closing
    /// step gives the new run one frame before a test reads its texts.
    /// </summary>
    private void StartDaily()
    {
        Assert.True(session.Host.StepUntil(() => Game.IsDragable(), 300));
        LobbyController.Instance.BackToLobby();
        LobbyController.Instance.PlayDailyChallenge();
        Assert.NotNull(Game.State.Daily);
        session.Host.Step();
    }

    /// <summary>The three targets of the run, read as each comes up.</summary>
    private List<string> Targets() => [.. Game.State.Daily!.Targets.Select(t => t.Merged)];

    /// <summary>
    /// Makes the next count targets of a run in progress. The pair is read again on each pass
    /// because it changes with the target, and the progress is noted before the taps so that a rise
    /// of exactly one shows the merge counted.
    /// </summary>
    private void MakeTargets(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var progress = Game.m_nChallengeProgress;
            Assert.True(session.Host.StepUntil(() => Game.IsDragable(), 300));
            TapKey(Game.m_sChallengeLeft);
            TapKey(Game.m_sChallengeRight);
            Assert.True(session.Host.StepUntil(() => Game.m_nChallengeProgress == progress + 1, 300), $"target {i + 1} of {Game.m_sChallengeTarget}");
        }
    }

    /// <summary>
    /// Scrolls first, since the key may lie outside the visible part of the keyboard.
    /// </summary>
    private void TapKey(string fileName)
    {
        session.ScrollToKey(fileName);
        session.TapKey(fileName);
    }

    /// <summary>
    /// Uses the day of the run in progress, which matters for a session on another clock, and falls
    /// back to Day when no daily run is set.
    /// </summary>
    private string DailyBoardName() => Pairfect.GameBackend.Rules.DailyBoard.StatisticName(Game.State.Daily?.Day ?? Day);

    /// <summary>The player's value on a board of the embedded backend.</summary>
    private int? Board(string statistic) =>
        Pairfect.Game.Online.PlayFabManager.Instance.Backend.GetStatisticAsync(statistic).GetAwaiter().GetResult();
}
