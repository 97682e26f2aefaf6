using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Languages;
using Pairfect.Game.Play;

namespace Pairfect.Game.Screens;

/// <summary>
/// The line above the merge board in normal mode that tells a player what to do next: fill the
/// two boxes, then the second one. It stays empty in challenge mode, where the strip shows the
/// target and the timer.
/// </summary>
public sealed class BoardPrompt : Component
{
    public const string BothBoxes = "board.drag_two_together";
    public const string SecondBox = "board.add_a_second";

    public Text s_uiLabel = null!;

    protected override void OnUpdate()
    {
        var game = GameController.Instance;
        if (game.m_oPlayMode != PLAY_MODE.NORMAL)
        {
            s_uiLabel.Value = "";
            return;
        }
        if (!game.m_bDragable)
        {
            return;
        }
        var filled = (game.m_sLeftEmojiName.Length > 0 ? 1 : 0) + (game.m_sRightEmojiName.Length > 0 ? 1 : 0);
        s_uiLabel.Value = Texts.Say(filled == 1 ? SecondBox : BothBoxes);
    }
}
