namespace Pairfect.Game.Play;

/// <summary>A change of the play state, in the order it happened.</summary>
public abstract record PlayEvent;

/// <summary>A mode began (or began again).</summary>
public sealed record ModeStarted(PLAY_MODE Mode) : PlayEvent;

/// <summary>A board came up over the game.</summary>
public sealed record BoardOpened(PlayBoard Board) : PlayEvent;

/// <summary>A board went away.</summary>
public sealed record BoardClosed(PlayBoard Board) : PlayEvent;

/// <summary>A board of the other mode was put away until its mode comes back.</summary>
public sealed record BoardPutAway(PlayBoard Board) : PlayEvent;

/// <summary>The merge board moved on in an attempt.</summary>
public sealed record PhaseChanged(MergePhase Phase) : PlayEvent;

/// <summary>The progress or profile record changed, as one change to save.</summary>
public sealed record RecordsChanged(string Cause) : PlayEvent;

/// <summary>The daily challenge of a day began, scored or as practice.</summary>
public sealed record DailyStarted(DateOnly Day, bool Scored) : PlayEvent;
