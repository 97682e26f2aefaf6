/*
 * Names the two play modes; a default-initialised value is NORMAL.
 */
namespace Pairfect.Game.Play;

public enum PLAY_MODE
{
    NORMAL = 0,
    CHALLENGE = 1,
}
