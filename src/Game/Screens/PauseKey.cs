using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Game.Play;

namespace Pairfect.Game.Screens;

/// <summary>Esc opens the pause board over the game, and closes it again: what desktop players expect.</summary>
public sealed class PauseKey : Component
{
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        var game = GameController.Instance;
        if (game.s_oPanelPauseBoard.m_oState is FadePanel.STATE.IDLE_SHOW or FadePanel.STATE.SHOWING)
        {
            game.HidePauseBoard();
        }
        else
        {
            game.ShowPauseBoard();
        }
    }
}
