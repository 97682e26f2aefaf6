using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Play;

/// <summary>The boards that open over the game; while one is open the challenge timer stands still.</summary>
public sealed partial class GameController
{
    public void ShowPauseBoard() => ShowBoard(s_oPanelPauseBoard);

    public void HidePauseBoard() => HideBoard(s_oPanelPauseBoard);

    public void ShowInfoBoard() => ShowBoard(s_oPanelInfoBoard);

    public void HideInfoBoard() => HideBoard(s_oPanelInfoBoard);

    public void ShowLeaderBoard() => ShowBoard(s_oPanelLeaderBoard);

    public void HideLeaderBoard() => HideBoard(s_oPanelLeaderBoard);

    public void ShowPopupToInterstitial(Sprite? p_oSprite)
    {
        m_bIsPausing = true;
        var picture = s_oPanelPopupToInterstitial.Transform.GetChild(0).GetChild(1).GetChild(0).Owner.GetComponent<Image>()!;
        picture.Sprite = p_oSprite;
        FitImage(picture);
        s_oPanelPopupToInterstitial.ShowPanel(0, null);
    }

    public void HidePopupToInterstitial() => HideBoard(s_oPanelPopupToInterstitial);

    private void ShowBoard(Screens.FadePanel panel)
    {
        m_bIsPausing = true;
        panel.ShowPanel(0, null);
    }

    private void HideBoard(Screens.FadePanel panel)
    {
        m_bIsPausing = false;
        panel.HidePanel(0, null);
    }
}
