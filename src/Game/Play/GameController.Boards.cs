using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Play;

/// <summary>The boards that open over the game; while one is open the challenge timer stands still.</summary>
public sealed partial class GameController
{
    private Action? m_aAfterPopupToInterstitial;

    public void ShowPauseBoard() => ShowBoard(s_oPanelPauseBoard);

    public void HidePauseBoard() => HideBoard(s_oPanelPauseBoard);

    public void ShowInfoBoard() => ShowBoard(s_oPanelInfoBoard);

    public void HideInfoBoard() => HideBoard(s_oPanelInfoBoard);

    public void ShowLeaderBoard() => ShowBoard(s_oPanelLeaderBoard);

    public void HideLeaderBoard() => HideBoard(s_oPanelLeaderBoard);

    public void ShowPopupToInterstitial(Sprite? p_oSprite)
    {
        m_aAfterPopupToInterstitial = null;
        m_bIsPausing = true;
        var picture = s_oPanelPopupToInterstitial.Transform.GetChild(0).GetChild(1).GetChild(0).Owner.GetComponent<Image>()!;
        picture.Sprite = p_oSprite;
        FitImage(picture);
        s_oPanelPopupToInterstitial.ShowPanel(0, null);
    }

    /// <summary>Closes the popup, then does what the press that brought it asked for, if anything.</summary>
    public void HidePopupToInterstitial()
    {
        HideBoard(s_oPanelPopupToInterstitial);
        var after = m_aAfterPopupToInterstitial;
        m_aAfterPopupToInterstitial = null;
        after?.Invoke();
    }

    /// <summary>Runs <paramref name="p_aAction"/> when the open popup closes; a later request replaces it.</summary>
    public void AfterPopupToInterstitial(Action p_aAction) => m_aAfterPopupToInterstitial = p_aAction;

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
