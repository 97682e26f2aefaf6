using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Play;

namespace Pairfect.Game.Screens;

/// <summary>
/// The game's own keys and pad buttons, beside the engine's focus keys. Esc opens the pause board
/// over the game and closes it again; over any other board it presses that board's close button.
/// The pad's Start pauses and resumes, and its B presses the close button of the board on top (on
/// the game itself, the way back to the lobby). On the game itself, Backspace empties the box
/// filled last, and Q, Page Up or the left shoulder and E, Page Down or the right shoulder change
/// the keyboard's category, taking the focus to the first key of the new page.
/// </summary>
public sealed class GameKeys : Component
{
    protected override void OnUpdate()
    {
        var focus = FocusNavigator.Running;
        if (focus.IsEditingText)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            if (!TogglePause())
            {
                focus.PressCancel();
            }
        }
        if (Input.GetButtonDown(GamepadButton.Start))
        {
            TogglePause();
        }
        if (Input.GetButtonDown(GamepadButton.B))
        {
            focus.PressCancel();
        }
        if (!OnGame())
        {
            return;
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            GameController.Instance.EmptyLastBox();
        }
        var step = (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PageUp) || Input.GetButtonDown(GamepadButton.LeftShoulder) ? -1 : 0)
            + (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.PageDown) || Input.GetButtonDown(GamepadButton.RightShoulder) ? 1 : 0);
        if (step != 0 && KeyboardController.Instance.SelectNextCategory(step) is { } firstKey)
        {
            focus.Set(firstKey);
        }
    }

    /// <summary>Whether the focus is on the game itself, with no board or lobby over it.</summary>
    private bool OnGame() => FocusNavigator.Running.Scope is { } scope && scope == Owner.GetComponentInParent<FocusScope>();

    /// <summary>Closes the pause board if it is open, or opens it over the game; false when neither applies.</summary>
    private bool TogglePause()
    {
        var game = GameController.Instance;
        if (game.s_oPanelPauseBoard.m_oState is FadePanel.STATE.IDLE_SHOW or FadePanel.STATE.SHOWING)
        {
            game.HidePauseBoard();
            return true;
        }
        if (OnGame())
        {
            game.ShowPauseBoard();
            return true;
        }
        return false;
    }
}
