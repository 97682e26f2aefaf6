using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

/// <summary>
/// The challenge widgets of the Game scene. In the challenge strip: the target board and the time
/// board with the hint button. Over the screen: the hint board, the correct and wrong feedback,
/// and the success and failure boards. Everything is handed to the game controller here; the
/// boards and the hint board start hidden.
/// </summary>
public static partial class ChallengeView
{
    /// <summary>Result labels by grade (60 s or more left, 40, 20, less): crown, trophy, shining star, hourglass.</summary>
    public static readonly string[] FinishLabelPictures = ["UI/Labels/challenge_0", "UI/Labels/challenge_1", "UI/Labels/challenge_2", "UI/Labels/challenge_3"];

    /// <summary>Result pictures by grade: star-struck, cool, smiling, and the hot face of a close call.</summary>
    public static readonly string[] FinishEmojiPictures = ["SourceEmoji/1f929", "SourceEmoji/1f60e", "SourceEmoji/1f60a", "SourceEmoji/1f975"];

    private static readonly Vector2 StripBoardSize = new(510, 168);

    private const float HintTile = 120;

    /// <summary>The hint board's slots; the board lies in the gap between the challenge strip and the merge board.</summary>
    private const float HintSlotSize = 100;

    /// <summary>Builds the widgets in a 1080 × 180 strip and a full-screen overlay and assigns them to <paramref name="game"/>.</summary>
    public static void Build(GameController game, Transform strip, Transform overlay)
    {
        BuildTargetBoard(game, strip);
        BuildTimeBoard(game, strip);
        BuildHintBoard(game, overlay);
        game.s_oChallengeCorrect = BuildFeedback(overlay, "CorrectFeedback", "challenge.correct", "check", Palette.Success, wrong: false);
        game.s_oChallengeWrong = BuildFeedback(overlay, "WrongFeedback", "challenge.not_this_one", "cross", Palette.Danger, wrong: true);
        BuildSuccessBoard(game, overlay);
        BuildFailedBoard(game, overlay);
    }

    private static void BuildTargetBoard(GameController game, Transform strip)
    {
        var board = UiKit.Node("TargetBoard", strip, new Vector2(-268, 0), StripBoardSize);
        UiKit.Sliced("Body", board.Transform, "panel", Vector2.Zero, StripBoardSize);
        var well = UiKit.Box("Well", board.Transform, new Vector2(-160, 0), new Vector2(156, 156), Palette.Well, 30);
        well.RaycastTarget = false;
        game.s_uiTargetEmoji = UiKit.Picture("TargetEmoji", well.Transform, null, Vector2.Zero, new Vector2(150, 150));
        game.s_uiTargetEmoji.RaycastTarget = false;
        UiKit.Label("Caption", board.Transform, "challenge.make_this", 44, Palette.Text, new Vector2(92, 26), new Vector2(300, 60), font: UiKit.FontBold);
        UiKit.Label("Subtitle", board.Transform, "challenge.two_emojis_one_mix", 30, Palette.Muted, new Vector2(92, -30), new Vector2(300, 44), font: UiKit.FontRegular);
        game.s_goTargetEmojiBoard = board;
        board.SetActive(false);
    }

    private static void BuildTimeBoard(GameController game, Transform strip)
    {
        var board = UiKit.Node("TimeBoard", strip, new Vector2(268, 0), StripBoardSize);
        UiKit.Sliced("Body", board.Transform, "panel", Vector2.Zero, StripBoardSize);
        UiKit.Picture("Icon", board.Transform, Art.Icons + "timer", new Vector2(-186, 0), new Vector2(88, 88)).RaycastTarget = false;
        game.s_uiChallengeTimer = UiKit.Label("Timer", board.Transform, "", 64, Palette.Text, new Vector2(-28, 0), new Vector2(210, 96), font: UiKit.FontBold);
        // The caption sits inside the tile, under an icon raised to make room for it.
        var hint = UiKit.IconButton("ButtonHint", board.Transform, "hint", new Vector2(178, 0), HintTile, ScaleOnPointer.None);
        var icon = hint.Transform.Find("Icon")!;
        icon.AnchoredPosition = new Vector2(0, 16);
        icon.SetSize(64, 64);
        UiKit.Label("Caption", hint.Transform, "challenge.hint", 26, Palette.Muted, new Vector2(0, -36), new Vector2(HintTile - 12, 30), font: UiKit.FontBold);
        game.s_goButtonHint = hint.Owner;
        hint.Clicked += game.Hint;
        game.s_goTimeBoard = board;
        board.SetActive(false);
    }

    /// <summary>
    /// Source, "+", source, "=", target, after a "HINT" tag on the left: children 0, 2 and 4 each
    /// hold their picture as child 0. The board fills the gap between the challenge strip and the
    /// merge board, covering neither.
    /// </summary>
    private static void BuildHintBoard(GameController game, Transform overlay)
    {
        var gapTop = SceneLayout.ChallengeStrip.Bottom;
        var gapBottom = SceneLayout.Board.Top + (SceneLayout.Board.HeightUnits - GameSceneBuilder.WellHeight) / 2;
        var back = UiKit.Box("HintBoard", overlay, new Vector2(0, SceneLayout.Height / 2 - (gapTop + gapBottom) / 2),
            new Vector2(700, gapBottom - gapTop - 12), Palette.Panel, 40);
        back.RaycastTarget = false;
        var board = back.Transform;
        HintSlot(board, "SlotLeft", -90, Palette.Well);
        HintSign(board, "Plus", "challenge.plus", -5);
        HintSlot(board, "SlotRight", 80, Palette.Well);
        HintSign(board, "Equals", "challenge.equals", 165);
        HintSlot(board, "SlotTarget", 250, Palette.Gold.WithAlpha(0.35f));
        var tag = UiKit.Box("Tag", board, new Vector2(-240, 0), new Vector2(120, 56), Palette.Gold, 28);
        tag.RaycastTarget = false;
        UiKit.Label("Text", tag.Transform, "challenge.hint_2", 28, Palette.Text, Vector2.Zero, new Vector2(120, 56), font: UiKit.FontBold);
        back.Owner.AddComponent<Animator>().Controller = BoardEntrance(dropIn: false, panel: "");
        game.s_goHintBoard = back.Owner;
        back.Owner.SetActive(false);
    }

    private static void HintSlot(Transform board, string name, float x, Color color)
    {
        var slot = UiKit.Box(name, board, new Vector2(x, 0), new Vector2(HintSlotSize, HintSlotSize), color, 24);
        slot.RaycastTarget = false;
        UiKit.Picture("Emoji", slot.Transform, null, Vector2.Zero, new Vector2(HintSlotSize, HintSlotSize)).RaycastTarget = false;
    }

    private static void HintSign(Transform board, string name, string key, float x) =>
        UiKit.Label(name, board, key, 56, Palette.Muted, new Vector2(x, 0), new Vector2(70, 80), font: UiKit.FontBold);

    /// <summary>A pill under the merge effect with a flash over the screen; it never catches the pointer.</summary>
    private static Animator BuildFeedback(Transform overlay, string name, string key, string icon, Color color, bool wrong)
    {
        var root = UiKit.Stretch(new SceneObject(name, overlay));
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var flash = UiKit.Stretch(UiKit.Box("Flash", root.Transform, Vector2.Zero, Vector2.Zero, color.WithAlpha(0)));
        flash.RaycastTarget = false;
        var pill = UiKit.Box("Pill", root.Transform, new Vector2(0, -60), new Vector2(600, 136), color, 68);
        pill.RaycastTarget = false;
        var badge = UiKit.Box("Badge", pill.Transform, new Vector2(-218, 0), new Vector2(104, 104), Palette.Panel, 52);
        badge.RaycastTarget = false;
        UiKit.Picture("Icon", badge.Transform, Art.Icons + icon, Vector2.Zero, new Vector2(76, 76)).RaycastTarget = false;
        UiKit.Label("Text", pill.Transform, key, wrong ? 50 : 60, Color.White, new Vector2(52, 2), new Vector2(440, 110), font: UiKit.FontBold);
        var animator = root.AddComponent<Animator>();
        animator.Controller = Feedback(wrong);
        return animator;
    }

    /// <summary>Room at the left of a result board's last button for the home button and a gap.</summary>
    private const float HomeRoom = 170;
    private const float HomeSize = 140;

    private static void BuildSuccessBoard(GameController game, Transform overlay)
    {
        var (root, panel) = ResultBoard(overlay, "SuccessBoard", new Vector2(900, 1160), dropIn: false);
        var p = panel.Transform;
        game.s_uiSuccessTitle = Ribbon(p, "challenge.level_cleared", "button_success", 560);
        UiKit.Box("Glow", p, new Vector2(0, 310), new Vector2(340, 340), Palette.Gold.WithAlpha(0.3f), 170).RaycastTarget = false;
        var holder = UiKit.Node("Picture", p, new Vector2(0, 310), new Vector2(160, 160));
        holder.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1);
        game.s_uiChallengeFinishEmoji = UiKit.Picture("FinishEmoji", holder.Transform, null, Vector2.Zero, new Vector2(160, 160));
        game.s_uiChallengeFinishLabel = UiKit.Picture("FinishLabel", p, null, new Vector2(0, 80), new Vector2(480, 150));
        UiKit.Label("Caption", p, "challenge.time_score", 36, Palette.Muted, new Vector2(0, -50), new Vector2(600, 50), font: UiKit.FontRegular);
        game.s_tfChallengeScore = UiKit.Label("Score", p, "", 72, Palette.Text, new Vector2(0, -125), new Vector2(700, 100), font: UiKit.FontBold);
        var row = UiKit.Node("Buttons", p, new Vector2(0, -400), new Vector2(820, 170));
        var next = UiKit.Button("ButtonNextLevel", row.Transform, "challenge.next_level", new Vector2(HomeRoom / 2, 0), new Vector2(600 - HomeRoom, 150),
            interstitial: ScaleOnPointer.ChallengeWin);
        next.Clicked += () => game.NextChallengeLevel();
        game.s_goButtonNextLevel = next.Owner;
        HomeButton(game, row.Transform, new Vector2(-300 + HomeSize / 2, 0));
        BuildDailyResult(game, p);
        game.s_goButtonWinChallenge = row;
        game.s_arChallengeFinishLabel = [.. FinishLabelPictures.Select(p => Resources.LoadSprite(p))];
        game.s_arChallengeFinishEmoji = [.. FinishEmojiPictures.Select(p => Resources.LoadSprite(p))];
        game.s_goChallengeSuccessed = root;
    }

    /// <summary>The bonus-time button ("ButtonBonusTime") is wired by the rewarded ads; play again is wired here.</summary>
    private static void BuildFailedBoard(GameController game, Transform overlay)
    {
        var (root, panel) = ResultBoard(overlay, "FailedBoard", new Vector2(900, 1060), dropIn: true);
        var p = panel.Transform;
        Ribbon(p, "challenge.times_up", "button_danger", 510);
        UiKit.Picture("Clock", p, "SourceEmoji/23f0", new Vector2(0, 280), new Vector2(250, 250)).RaycastTarget = false;
        UiKit.Label("Text", p, "challenge.so_close_watch_a", 40, Palette.Muted,
            new Vector2(0, 60), new Vector2(760, 150), font: UiKit.FontRegular);
        var bonus = UiKit.Button("ButtonBonusTime", p, "challenge.plus_60_seconds", new Vector2(0, -140), new Vector2(680, 150), "button_gold",
            interstitial: ScaleOnPointer.None);
        bonus.Clicked += game.RequestChallengeBonusTime;
        game.s_goButtonBonusTime = bonus.Owner;
        // White on gold is hard to read; the gold button takes the text colour.
        bonus.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Color = Palette.Text;
        UiKit.Picture("Icon", bonus.Transform, Art.Icons + "watch_ad", new Vector2(-250, 4), new Vector2(84, 84)).RaycastTarget = false;
        UiKit.Button("ButtonPlayAgain", p, "challenge.play_again", new Vector2(HomeRoom / 2, -330), new Vector2(680 - HomeRoom, 150), "button_secondary",
            interstitial: ScaleOnPointer.ChallengeLose).Clicked += () => game.PlayAgainChallengeLevel();
        HomeButton(game, p, new Vector2(-340 + HomeSize / 2, -330));
        game.s_goChallengeFailed = root;
    }

    /// <summary>
    /// The way from a level's result to the lobby and its other mode, at the left of the board's
    /// last button, which gives up <see cref="HomeRoom"/> units for it; backing out of the board
    /// (Esc, the pad's B) presses it, as it presses home in the game.
    /// </summary>
    private static void HomeButton(GameController game, Transform parent, Vector2 position) =>
        UiKit.Cancels(UiKit.IconButton("ButtonHome", parent, "home", position, HomeSize)).Clicked += game.LeaveChallengeLevel;

    /// <summary>A hidden full-screen board: dim backdrop, a panel, and an entrance replayed by "tShow".</summary>
    private static (SceneObject Root, SceneObject Panel) ResultBoard(Transform overlay, string name, Vector2 size, bool dropIn)
    {
        var root = UiKit.Stretch(new SceneObject(name, overlay));
        root.AddComponent<CanvasGroup>();
        root.AddComponent<FocusScope>();
        UiKit.Backdrop(root.Transform);
        var panel = UiKit.Panel("Panel", root.Transform, new Vector2(0, 40), size);
        root.AddComponent<Animator>().Controller = BoardEntrance(dropIn);
        root.SetActive(false);
        return (root, panel);
    }

    private static Text Ribbon(Transform panel, string key, string picture, float y)
    {
        var ribbon = UiKit.Node("Ribbon", panel, new Vector2(0, y), new Vector2(620, 130));
        UiKit.Sliced("Body", ribbon.Transform, picture, Vector2.Zero, new Vector2(620, 130));
        return UiKit.Label("Title", ribbon.Transform, key, 68, Color.White, new Vector2(0, 4), new Vector2(600, 110), font: UiKit.FontBold);
    }

    /// <summary>
    /// The daily's result on the success board, shown in place of "Next level": the marks, date
    /// and streak, a status line (scored or practice, copied, where the picture went), and the
    /// "Copy result" and "Save picture" buttons beside home.
    /// </summary>
    private static void BuildDailyResult(GameController game, Transform panel)
    {
        var daily = UiKit.Node("DailyResult", panel, Vector2.Zero, new Vector2(900, 1160));
        game.s_uiDailyResultLine = UiKit.Label("Line", daily.Transform, "", 44, Palette.Text, new Vector2(0, -210), new Vector2(820, 64), font: UiKit.FontBold);
        game.s_uiDailyStatus = UiKit.Label("Status", daily.Transform, "", 30, Palette.Muted, new Vector2(0, -275), new Vector2(820, 80), font: UiKit.FontRegular);
        var buttons = UiKit.Node("Buttons", daily.Transform, new Vector2(0, -400), new Vector2(820, 170));
        UiKit.Button("ButtonCopyResult", buttons.Transform, "challenge.copy_result", new Vector2(-15, 0), new Vector2(260, 150), fontSize: 40,
            interstitial: ScaleOnPointer.None).Clicked += game.CopyDailyResult;
        UiKit.Button("ButtonSavePicture", buttons.Transform, "challenge.save_picture", new Vector2(270, 0), new Vector2(260, 150), "button_secondary", 40,
            interstitial: ScaleOnPointer.None).Clicked += game.SaveDailyPicture;
        // The last 30 days, oldest at the left: a square a day, coloured by the game controller.
        var calendar = UiKit.Node("Calendar", daily.Transform, new Vector2(0, -525), new Vector2(DailyCalendar.CalendarDays * 26, 30));
        game.s_arDailyCalendar = [.. Enumerable.Range(0, DailyCalendar.CalendarDays).Select(i =>
            UiKit.Box($"Day{i}", calendar.Transform, new Vector2((i - ((DailyCalendar.CalendarDays - 1) / 2f)) * 26, 0), new Vector2(22, 22), Palette.Well, 5))];
        game.s_goDailyResult = daily;
        daily.SetActive(false);
    }
}
