using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Play;

/// <summary>
/// The boards that open over the game. Each one opens and closes through the play state, so
/// while any is open the challenge timer stands still, and closing one leaves the others' cover.
/// The result boards are drawn from the state's events: they come, go and wait for their mode as it says.
/// </summary>
public sealed partial class GameController
{
    private Action? m_aAfterPopupToInterstitial;

    public void ShowPauseBoard() => ShowBoard(PlayBoard.Pause, s_oPanelPauseBoard);

    public void HidePauseBoard() => HideBoard(PlayBoard.Pause, s_oPanelPauseBoard);

    public void ShowInfoBoard() => ShowBoard(PlayBoard.Info, s_oPanelInfoBoard);

    public void HideInfoBoard() => HideBoard(PlayBoard.Info, s_oPanelInfoBoard);

    public void ShowLeaderBoard() => ShowBoard(PlayBoard.LeaderBoard, s_oPanelLeaderBoard);

    public void HideLeaderBoard() => HideBoard(PlayBoard.LeaderBoard, s_oPanelLeaderBoard);

    public void ShowPopupToInterstitial(Sprite? p_oSprite)
    {
        m_aAfterPopupToInterstitial = null;
        var picture = s_oPanelPopupToInterstitial.Transform.GetChild(0).GetChild(1).GetChild(0).Owner.GetComponent<Image>()!;
        picture.Sprite = p_oSprite;
        FitImage(picture);
        ShowBoard(PlayBoard.PopupToInterstitial, s_oPanelPopupToInterstitial);
    }

    /// <summary>Closes the popup, then does what the press that brought it asked for, if anything.</summary>
    public void HidePopupToInterstitial()
    {
        HideBoard(PlayBoard.PopupToInterstitial, s_oPanelPopupToInterstitial);
        var after = m_aAfterPopupToInterstitial;
        m_aAfterPopupToInterstitial = null;
        after?.Invoke();
    }

    /// <summary>Runs <paramref name="p_aAction"/> when the open popup closes; a later request replaces it.</summary>
    public void AfterPopupToInterstitial(Action p_aAction) => m_aAfterPopupToInterstitial = p_aAction;

    private void ShowBoard(PlayBoard board, FadePanel panel)
    {
        State.Open(board);
        panel.ShowPanel(0, null);
    }

    private void HideBoard(PlayBoard board, FadePanel panel)
    {
        State.Close(board);
        panel.HidePanel(0, null);
    }

    /// <summary>Draws the result boards as the state opens, closes and puts them away.</summary>
    private void ShowResultBoards(PlayEvent e)
    {
        switch (e)
        {
            case BoardOpened { Board: PlayBoard.Win }:
                s_oWinBoard.ShowPanel();
                break;
            case BoardOpened { Board: PlayBoard.NextLevel }:
                s_goConfetti.SetActive(true);
                s_oNormalModeNextLevel.ShowPanel();
                break;
            case BoardOpened { Board: PlayBoard.ChallengeSuccess }:
                s_goChallengeSuccessed.SetActive(true);
                break;
            case BoardOpened { Board: PlayBoard.ChallengeFailed }:
                s_goChallengeFailed.SetActive(true);
                break;
            case BoardClosed { Board: PlayBoard.Win } or BoardPutAway { Board: PlayBoard.Win }:
                s_oWinBoard.HidePanel();
                break;
            case BoardClosed { Board: PlayBoard.NextLevel } or BoardPutAway { Board: PlayBoard.NextLevel }:
                s_goConfetti.SetActive(false);
                s_oNormalModeNextLevel.HidePanel();
                break;
            case BoardClosed { Board: PlayBoard.ChallengeSuccess }:
                s_goConfetti.SetActive(false);
                s_goChallengeSuccessed.SetActive(false);
                break;
            case BoardClosed { Board: PlayBoard.ChallengeFailed }:
                s_goChallengeFailed.SetActive(false);
                break;
        }
        ShowWinPicture(e);
    }

    /// <summary>
    /// The merged picture flies onto the win board when the player can see the board: not while the
    /// lobby stands over it (it would float over the lobby), and it goes when the board is put away.
    /// </summary>
    private void ShowWinPicture(PlayEvent e)
    {
        var seen = State.IsOpen(PlayBoard.Win) && !State.IsOpen(PlayBoard.Lobby);
        switch (e)
        {
            case BoardOpened { Board: PlayBoard.Win } or BoardClosed { Board: PlayBoard.Lobby } when seen:
                EffectController.Instance.MakeEmojiMove(s_oEffectMerged.Transform, s_tfWinBoard, false);
                break;
            case BoardPutAway { Board: PlayBoard.Win }:
            case BoardOpened { Board: PlayBoard.Lobby } when State.IsOpen(PlayBoard.Win):
                EffectController.Instance.HideEmoji();
                break;
        }
    }
}
