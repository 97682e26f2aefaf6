/*
 * Holds the scene references, the challenge counters and the state of play that the merge board's
 * methods share. Mode, box contents, settled flags and phase live in one PlayState; the properties
 * here only forward to it, and ShowResultBoards follows it through State.Changed. OnCreate
 * publishes the instance and subscribes, then OnStart resets the state and loads data, keyboard
 * and library before the music starts. FitImage stands apart from that state and only sizes
 * pictures.
 */
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Play;

/// <summary>
/// Runs the merge board and both play modes. Before its first frame it sets the frame rate,
/// resets its state, loads the data, builds the keyboard, fills the library and starts the music.
/// </summary>
public sealed partial class GameController : Component
{
    public static GameController Instance { get => RunSlot<GameController>.Current.Value!; set => RunSlot<GameController>.Current.Value = value; }

    public Sprite?[] s_arNormalNewEmojiLabel = [];
    public Sprite?[] s_arChallengeFinishLabel = [];
    public Sprite?[] s_arChallengeFinishEmoji = [];
    public Transform s_tfMergedStarsContainer = null!;
    public Text s_tfMergedEmojiScore = null!;
    public Text s_tfChallengeScore = null!;
    public FadePanel s_oPanelLeaderBoard = null!;
    public FadePanel s_oPanelInfoBoard = null!;
    public FadePanel s_oPanelPauseBoard = null!;
    public FadePanel s_oPanelPopupToInterstitial = null!;
    /// <summary>
    /// PlayNormalMode shows each slot and hides its first child, so every slot needs at least one
    /// child.
    /// </summary>
    public SceneObject[] s_arProgressDone = [];
    public Image s_uiChallengeFinishLabel = null!;
    public Image s_uiNewEmojiLabel = null!;
    public Image s_uiChallengeFinishEmoji = null!;
    public SceneObject s_goConfetti = null!;
    public SceneObject s_goButtonHint = null!;
    public SceneObject s_goHintBoard = null!;
    public SceneObject s_goTargetEmojiBoard = null!;
    public Animator s_oChallengeCorrect = null!;
    public Animator s_oChallengeWrong = null!;
    public Image s_uiTargetEmoji = null!;
    public SceneObject s_goButtonLibrary = null!;
    public SceneObject s_goButtonPlayChallengeMode = null!;
    public SceneObject s_goTimeBoard = null!;
    public Text s_uiChallengeTimer = null!;
    public Transform s_rtfEffectContainer = null!;
    /// <summary>
    /// EmptyBox fetches an Animator from the box's owner and drives its bEmoji and tAction
    /// parameters, so both boxes must carry one.
    /// </summary>
    public Transform s_rtfLeftBox = null!;
    public Image s_uiLeftEmoji = null!;
    public Transform s_rtfRightBox = null!;
    public Image s_uiRightEmoji = null!;
    public Transform s_rtfEffectDrag = null!;
    public Animator s_oEffectMerged = null!;
    public Transform s_tfWinBoard = null!;
    public SceneObject s_goButtonCollectMergeEmoji = null!;
    public SceneObject s_goButtonMixAgainEmoji = null!;
    public CustomPanel s_oWinBoard = null!;
    public Image s_uiWinBoardEmoji = null!;
    public Text s_uiWinBoardTitle = null!;
    public CustomPanel s_oNormalModeNextLevel = null!;
    /// <summary>
    /// Each child is a slot whose own first child carries the Image. With 2 unlocks and 3 slots,
    /// ShowNextLevelBoard fills the first two and hides the third; unlocks beyond the slot count
    /// are not shown.
    /// </summary>
    public Transform s_tfNextLevelEmojiUnlock = null!;
    public SceneObject s_goChallengeSuccessed = null!;
    public SceneObject s_goChallengeFailed = null!;
    public SceneObject s_goButtonWinNormal = null!;
    public SceneObject s_goButtonWinChallenge = null!;

    /// <summary>The state of play that the fields below show and the boards follow.</summary>
    public PlayState State { get; } = new();

    /// <summary>
    /// Assigning runs State.StartMode rather than storing a value, so even setting the current mode
    /// again starts it.
    /// </summary>
    public PLAY_MODE m_oPlayMode
    {
        get => State.Mode;
        set => State.StartMode(value);
    }

    public string m_sDraggingEmojiName
    {
        get => State.Carried;
        set => State.Carried = value;
    }

    /// <summary>
    /// An empty string means an empty box; EmptyBox and EmptyLastBox test the length, so null would
    /// throw there.
    /// </summary>
    public string m_sLeftEmojiName
    {
        get => State.Left;
        set => State.Left = value;
    }

    public string m_sRightEmojiName
    {
        get => State.Right;
        set => State.Right = value;
    }

    /// <summary>
    /// A plain field outside State, so writing it notifies no listener of State.Changed.
    /// </summary>
    public string m_sMergedEmojiName = "";
    public int m_nMergedRank;

    /// <summary>The board takes emojis: false while a merge is decided, its feedback runs or a completed level waits for its board.</summary>
    public bool m_bDragable
    {
        get => State.TakesEmojis;
        // True opens the board from any phase, while false selects only Deciding. Feedback and
        // LevelComplete have to be set through State.Phase.
        set => State.Phase = value ? MergePhase.Open : MergePhase.Deciding;
    }

    /// <summary>
    /// EmptyBox refuses a box until this is true, and clears it together with the name so the next
    /// emoji has to settle again.
    /// </summary>
    public bool m_bSelectedLeftEmoji
    {
        get => State.LeftSettled;
        set => State.LeftSettled = value;
    }

    public bool m_bSelectedRightEmoji
    {
        get => State.RightSettled;
        set => State.RightSettled = value;
    }

    public string m_sChallengeTarget = "";
    public string m_sChallengeLeft = "";
    public string m_sChallengeRight = "";
    public bool m_bChallengeOver
    {
        get => State.ChallengeOver;
        set => State.ChallengeOver = value;
    }

    public float m_fChallengeTime;
    public float m_fChallengeBonusTime;
    public float m_fChallengeTimer;
    public float[] m_fChallengeTimeCheck = new float[4];
    public int m_nChallengeProgress;
    public int m_nChallengeTarget;
    /// <summary>Something covers the game (a board, a screen, the lobby): the challenge clock stands still.</summary>
    public bool m_bIsPausing => State.Covered;

    public int[] m_arMergedRankScore = [0, 0, 40, 80, 100, 200, 400];

    protected override void OnCreate()
    {
        // Set at creation because other components, such as HintController, read Instance in their
        // OnStart.
        Instance = this;
        // Subscribed before LoadVariables writes to State, so changes raised by that reset are
        // heard too.
        State.Changed += ShowResultBoards;
    }

    protected override void OnStart()
    {
        Application.TargetFrameRate = 60;
        LoadVariables();
        DataController.Instance.LoadData();
        KeyboardController.Instance.LoadKeyboard();
        LibraryController.Instance.LoadLibaray();
        SettingController.Instance.PlayMusic();
    }

    public bool IsChallengeMode() => m_oPlayMode == PLAY_MODE.CHALLENGE;

    public bool IsDragable() => m_bDragable;

    /// <summary>Sets an image to its picture's native size, then scales it to fill its parent's width.</summary>
    public static void FitImage(Image image)
    {
        // Read before SetNativeSize: without a parent the image's own width is the fallback, and
        // that call may change it.
        var parentWidth = image.Transform.Parent?.Width ?? image.Transform.Width;
        image.SetNativeSize();
        var size = image.Transform.Size;
        // A side of zero would make the ratio below zero, infinite or NaN, so such an image
        // becomes a square of the parent's width.
        if (size.X <= 0 || size.Y <= 0)
        {
            image.Transform.SetSize(parentWidth, parentWidth);
            return;
        }
        // The longer side becomes parentWidth and the other keeps the ratio; the parent's height
        // is not consulted. With a parent width of 200, a 400 by 200 picture becomes 200 by 100,
        // and a 100 by 200 one becomes 100 by 200.
        var aspect = size.X / size.Y;
        if (aspect >= 1)
        {
            image.Transform.SetSize(parentWidth, parentWidth / aspect);
        }
        else
        {
            image.Transform.SetSize(parentWidth * aspect, parentWidth);
        }
    }

    private void LoadVariables()
    {
        m_oPlayMode = PLAY_MODE.NORMAL;
        m_fChallengeTime = 90;
        m_fChallengeBonusTime = 60;
        // Thresholds run downwards and stay below the 90 set as challenge time above.
        m_fChallengeTimeCheck = [60, 40, 20, 0];
        m_sDraggingEmojiName = m_sLeftEmojiName = m_sRightEmojiName = m_sMergedEmojiName = m_sChallengeTarget = "";
        m_bDragable = true;
        m_bSelectedLeftEmoji = m_bSelectedRightEmoji = false;
        m_nChallengeProgress = 0;
        m_nChallengeTarget = 2;
    }
}
