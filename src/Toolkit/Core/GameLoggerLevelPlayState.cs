namespace Pairfect.Toolkit.Core;

/// <summary>The moments of a level the game reports.</summary>
public enum GameLoggerLevelPlayState
{
    PLAY = 0,
    WIN = 1,
    LOSE = 2,
}
