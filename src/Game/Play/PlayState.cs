namespace Pairfect.Game.Play;

/// <summary>
/// The state of play, without the engine: the mode, the boards open over the game in the order
/// they opened, the merge board's phase and the carried emoji, and whether the challenge level
/// has ended. Its rules: at most one result board is open; a result board belongs to its mode
/// (a normal-mode board met by challenge mode is put away and comes back with normal mode, a
/// challenge board closes with its mode); the challenge clock runs only while nothing covers the
/// game; a board opens and closes once. The controllers ask it first and then draw what it says.
/// </summary>
public sealed class PlayState
{
    private readonly List<PlayBoard> open = [];
    private readonly List<PlayBoard> putAway = [];
    private MergePhase phase;

    /// <summary>Every change, as it happens.</summary>
    public event Action<PlayEvent>? Changed;

    public PLAY_MODE Mode { get; private set; }

    /// <summary>The boards over the game, the one opened last at the end.</summary>
    public IReadOnlyList<PlayBoard> Boards => open;

    /// <summary>Normal-mode boards waiting for normal mode to come back.</summary>
    public IReadOnlyList<PlayBoard> PutAway => putAway;

    public MergePhase Phase
    {
        get => phase;
        set
        {
            if (phase != value)
            {
                phase = value;
                Raise(new PhaseChanged(value));
            }
        }
    }

    /// <summary>The file name of the emoji being carried; empty when none.</summary>
    public string Carried { get; set; } = "";

    /// <summary>The file name in the left box; empty when the box is empty.</summary>
    public string Left { get; set; } = "";

    /// <summary>The file name in the right box; empty when the box is empty.</summary>
    public string Right { get; set; } = "";

    /// <summary>The left box's placing has ended; with both settled the pair is looked up.</summary>
    public bool LeftSettled { get; set; }

    /// <summary>The right box's placing has ended.</summary>
    public bool RightSettled { get; set; }

    /// <summary>The daily challenge under way, a run of challenge mode; null in every other run. Any mode that starts ends it.</summary>
    public DailyRun? Daily { get; private set; }

    /// <summary>The challenge level has ended (time out or both targets made) and waits for its result.</summary>
    public bool ChallengeOver { get; set; }

    /// <summary>The merge board takes emojis.</summary>
    public bool TakesEmojis => phase == MergePhase.Open;

    /// <summary>Something stands over the game.</summary>
    public bool Covered => open.Count > 0;

    /// <summary>The challenge clock counts down: a running level with nothing over it.</summary>
    public bool ClockRuns => Mode == PLAY_MODE.CHALLENGE && !ChallengeOver && !Covered;

    /// <summary>The open result board, if any.</summary>
    public PlayBoard? Result => open.Where(IsResult).Select(b => (PlayBoard?)b).FirstOrDefault();

    public bool IsOpen(PlayBoard board) => open.Contains(board);

    public static bool IsResult(PlayBoard board) =>
        board is PlayBoard.Win or PlayBoard.NextLevel or PlayBoard.ChallengeSuccess or PlayBoard.ChallengeFailed;

    /// <summary>The mode a result board belongs to; null for the boards of both modes.</summary>
    public static PLAY_MODE? ModeOf(PlayBoard board) => board switch
    {
        PlayBoard.Win or PlayBoard.NextLevel => PLAY_MODE.NORMAL,
        PlayBoard.ChallengeSuccess or PlayBoard.ChallengeFailed => PLAY_MODE.CHALLENGE,
        _ => null,
    };

    /// <summary>
    /// Opens a board over the game. A result board opens only in its own mode and only while no
    /// other result board is open; a normal-mode board asked for in challenge mode is put away
    /// instead. False when the board did not open (already open, refused or put away).
    /// </summary>
    public bool Open(PlayBoard board)
    {
        if (open.Contains(board))
        {
            return false;
        }
        if (ModeOf(board) is { } mode && mode != Mode)
        {
            PutAwayBoard(board);
            return false;
        }
        if (IsResult(board) && Result != null)
        {
            return false;
        }
        open.Add(board);
        Raise(new BoardOpened(board));
        return true;
    }

    /// <summary>
    /// Closes a board; false when it was not open, so a second press does nothing, and so does a
    /// press on a board put away (it waits for its mode, still to be acted on there).
    /// </summary>
    public bool Close(PlayBoard board)
    {
        if (!open.Remove(board))
        {
            return false;
        }
        Raise(new BoardClosed(board));
        return true;
    }

    /// <summary>
    /// A mode begins: the result boards of the other mode leave the game (normal ones are put away,
    /// challenge ones close, as their level is left), and the normal ones put away come back with normal mode.
    /// </summary>
    public void StartMode(PLAY_MODE mode)
    {
        foreach (var board in open.Where(b => ModeOf(b) is { } m && m != mode).ToList())
        {
            open.Remove(board);
            if (mode == PLAY_MODE.CHALLENGE)
            {
                PutAwayBoard(board);
            }
            else
            {
                Raise(new BoardClosed(board));
            }
        }
        Mode = mode;
        Daily = null;
        Raise(new ModeStarted(mode));
        foreach (var board in putAway.Where(b => ModeOf(b) == mode).ToList())
        {
            putAway.Remove(board);
            Open(board);
        }
    }

    /// <summary>The daily challenge begins: challenge mode, over the day's targets.</summary>
    public void StartDaily(DailyRun run)
    {
        StartMode(PLAY_MODE.CHALLENGE);
        Daily = run;
        Raise(new DailyStarted(run.Day, run.Scored));
    }

    private void PutAwayBoard(PlayBoard board)
    {
        // A challenge board of a level already left has nothing to come back to.
        if (ModeOf(board) == PLAY_MODE.NORMAL && !putAway.Contains(board))
        {
            putAway.Add(board);
            Raise(new BoardPutAway(board));
        }
    }

    private void Raise(PlayEvent e) => Changed?.Invoke(e);
}
