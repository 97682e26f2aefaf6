namespace Pairfect.Game.Play;

/// <summary>What can stand over the merge board. Each one covers the game while it is open.</summary>
public enum PlayBoard
{
    Lobby,
    Win,
    NextLevel,
    ChallengeSuccess,
    ChallengeFailed,
    Pause,
    Info,
    LeaderBoard,
    PopupToInterstitial,
    Settings,
    Profile,
    Library,
    Ad,
}
