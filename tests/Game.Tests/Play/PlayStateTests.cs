/*
 * Drives PlayState by direct calls and checks both its properties and the events it raises. Boards
 * holds what is open now, while PutAway holds normal-mode boards that wait until normal mode
 * starts again. The test framework makes a new instance of the class for each test, so each starts
 * with a fresh state and an empty event list.
 */
using Pairfect.Game.Play;

namespace Pairfect.Game.Tests.Play;

/// <summary>The play state's rules on their own, without the engine: boards, modes, the clock and the order of events.</summary>
public sealed class PlayStateTests
{
    private readonly PlayState state = new();
    private readonly List<PlayEvent> events = [];

    /// <summary>
    /// Subscribes before a test's first call, so the list holds the events from the very start, in
    /// the order raised.
    /// </summary>
    public PlayStateTests() => state.Changed += events.Add;

    [Fact]
    public void At_most_one_result_board_opens_and_a_second_close_does_nothing()
    {
        Assert.True(state.Open(PlayBoard.Win));
        Assert.False(state.Open(PlayBoard.NextLevel));
        Assert.False(state.Open(PlayBoard.Win));
        Assert.Equal(PlayBoard.Win, state.Result);

        Assert.True(state.Close(PlayBoard.Win));
        Assert.False(state.Close(PlayBoard.Win));
        Assert.True(state.Open(PlayBoard.NextLevel));
        // Six calls but three events: the two refused opens and the refused close raise nothing.
        Assert.Equal([new BoardOpened(PlayBoard.Win), new BoardClosed(PlayBoard.Win), new BoardOpened(PlayBoard.NextLevel)], events);
    }

    [Fact]
    public void A_normal_board_met_by_challenge_mode_waits_for_normal_mode_and_comes_back()
    {
        state.Open(PlayBoard.Win);
        // The lobby is not a result board, so it opens although Win already is.
        state.Open(PlayBoard.Lobby);

        state.StartMode(PLAY_MODE.CHALLENGE);
        Assert.Equal([PlayBoard.Lobby], state.Boards);
        Assert.Equal([PlayBoard.Win], state.PutAway);
        state.Close(PlayBoard.Lobby);
        // A board put away does not hold the place of the result board, so a challenge result can
        // open while Win waits.
        Assert.True(state.Open(PlayBoard.ChallengeFailed));

        state.StartMode(PLAY_MODE.NORMAL);
        Assert.Equal([PlayBoard.Win], state.Boards);
        Assert.Empty(state.PutAway);
        // The last three events fix the order of a mode change: the old mode's board closes, the
        // new mode starts, then the waiting board opens.
        Assert.Equal([new BoardClosed(PlayBoard.ChallengeFailed), new ModeStarted(PLAY_MODE.NORMAL), new BoardOpened(PlayBoard.Win)], events[^3..]);
    }

    [Fact]
    public void A_normal_board_asked_for_in_challenge_mode_waits_too()
    {
        state.StartMode(PLAY_MODE.CHALLENGE);

        // False here means not opened now, yet the request is kept: the board opens by itself once
        // normal mode starts.
        Assert.False(state.Open(PlayBoard.NextLevel));
        Assert.Empty(state.Boards);
        state.StartMode(PLAY_MODE.NORMAL);
        Assert.Equal([PlayBoard.NextLevel], state.Boards);
    }

    /// <summary>A put-away board's button, still reachable as its board fades out, acts on nothing until the board is back.</summary>
    [Theory]
    [InlineData(PlayBoard.Win)]
    [InlineData(PlayBoard.NextLevel)]
    public void A_press_on_a_board_put_away_does_nothing_and_the_board_still_comes_back(PlayBoard board)
    {
        state.Open(board);
        state.StartMode(PLAY_MODE.CHALLENGE);

        // The refused close must also leave the board in PutAway, or nothing would come back on
        // the next line.
        Assert.False(state.Close(board));
        state.StartMode(PLAY_MODE.NORMAL);
        Assert.Equal([board], state.Boards);
        Assert.True(state.Close(board));
    }

    [Fact]
    public void A_challenge_board_closes_with_its_mode_and_does_not_come_back()
    {
        state.StartMode(PLAY_MODE.CHALLENGE);
        state.Open(PlayBoard.ChallengeSuccess);
        state.StartMode(PLAY_MODE.NORMAL);
        // Returning to challenge mode shows that its old board was dropped for good and not merely
        // hidden during normal mode.
        state.StartMode(PLAY_MODE.CHALLENGE);

        Assert.Empty(state.Boards);
        Assert.Empty(state.PutAway);
        Assert.False(state.Open(PlayBoard.Win));
    }

    /// <summary>Everything that can stand over a challenge (the normal-mode boards never open there).</summary>
    public static TheoryData<PlayBoard> Covers => [.. Enum.GetValues<PlayBoard>().Where(b => PlayState.ModeOf(b) != PLAY_MODE.NORMAL)];

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_clock_runs_only_in_a_running_challenge_with_nothing_over_it(PlayBoard cover)
    {
        // No challenge has been started yet, so the clock stands still even with no board open.
        Assert.False(state.ClockRuns);
        state.StartMode(PLAY_MODE.CHALLENGE);
        Assert.True(state.ClockRuns);

        state.Open(cover);
        Assert.False(state.ClockRuns);
        // Boards nest: closing another one leaves this one's cover.
        state.Open(PlayBoard.Info);
        state.Close(PlayBoard.Info);
        // With the lobby as cover, closing Info leaves the lobby open and Covered stays true. With
        // Info itself as cover, that close removes the only board, and the close of the cover
        // below finds nothing left to do.
        Assert.Equal(cover != PlayBoard.Info, state.Covered);
        state.Close(cover);
        Assert.True(state.ClockRuns);

        // The end of the challenge stops the clock by itself, with no board open.
        state.ChallengeOver = true;
        Assert.False(state.ClockRuns);
    }

    [Fact]
    public void The_board_takes_emojis_only_while_open_and_tells_each_phase_once()
    {
        state.Phase = MergePhase.Deciding;
        // Setting the phase it already has raises no event: three assignments in this test give
        // two events.
        state.Phase = MergePhase.Deciding;
        Assert.False(state.TakesEmojis);
        state.Phase = MergePhase.Open;

        Assert.True(state.TakesEmojis);
        Assert.Equal([new PhaseChanged(MergePhase.Deciding), new PhaseChanged(MergePhase.Open)], events);
    }
}
