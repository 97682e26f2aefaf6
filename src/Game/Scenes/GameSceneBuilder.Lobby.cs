/*
 * Builds the lobby that covers the game when the scene opens. BuildLobby makes an outer "Lobby"
 * object that carries the controller and the animator, and a "Content" child that holds what the
 * player sees, so Content can be moved and switched off while its parent stays on. Presses go to
 * LobbyController, which also receives the transforms and the animator it works with. Its "bShow"
 * flag drives the two clips of LobbyAnimations, and the end of the hiding clip calls back into the
 * controller. HeroBob loops on its own animator, apart from that.
 */
using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Core;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>A mashup that shows what the game is about, made at the size the lobby shows it.</summary>
    private const string HeroPicture = "UI/hero";

    /// <param name="offline">The game's offline notice, which the lobby's own copy (over the hint) follows.</param>
    private static void BuildLobby(Transform root, SceneObject offline)
    {
        var lobby = UiKit.Stretch(new SceneObject("Lobby", root));
        var content = UiKit.Stretch(new SceneObject("Content", lobby.Transform));
        content.AddComponent<FocusScope>();
        var background = UiKit.Stretch(UiKit.Box("Background", content.Transform, Vector2.Zero, Vector2.Zero, Palette.BackgroundTop));
        background.GradientBottom = Palette.BackgroundBottom;
        UiKit.Picture("Logo", content.Transform, "UI/logo", new Vector2(0, 620), new Vector2(860, 480));
        // The lobby clip scales this node and the bob moves its child "Picture", so the two
        // animators write to different objects. Both names are part of clip paths and must change
        // together with them.
        var hero = UiKit.Node("Hero", content.Transform, new Vector2(0, 215), new Vector2(400, 400));
        UiKit.Box("Glow", hero.Transform, Vector2.Zero, new Vector2(380, 380), Palette.Gold.WithAlpha(0.25f), 190).RaycastTarget = false;
        UiKit.Picture("Picture", hero.Transform, HeroPicture, Vector2.Zero, new Vector2(360, 360)).RaycastTarget = false;
        hero.AddComponent<Animator>().Controller = HeroBob();

        // Added before the buttons, because their Clicked handlers are bound to this instance.
        var controller = lobby.AddComponent<LobbyController>();
        var challenge = UiKit.Button("ButtonChallenge", content.Transform, "lobby.challenge", new Vector2(0, -330), new Vector2(760, 170), "button_secondary", 60);
        challenge.Clicked += controller.PlayChallengeMode;
        BuildDailyEntry(controller, content.Transform);
        var normal = UiKit.Button("ButtonNormal", content.Transform, "lobby.play", new Vector2(0, -540), new Vector2(760, 170), fontSize: 64);
        normal.Clicked += controller.PlayNormalMode;
        // Fills the gap between the daily button, which ends at -135, and the challenge button,
        // which starts at -245.
        UiKit.Label("Hint", content.Transform, "lobby.mix_two_emojis_into", 40, Palette.Muted, new Vector2(0, -205), new Vector2(900, 56),
            font: UiKit.FontRegular);
        var howTo = UiKit.Box("ButtonHowToPlay", content.Transform, new Vector2(0, -700), new Vector2(440, 100), Palette.Panel, 50);
        UiKit.Picture("Icon", howTo.Transform, Art.Icons + "info", new Vector2(-150, 0), new Vector2(56, 56)).RaycastTarget = false;
        UiKit.Label("Label", howTo.Transform, "lobby.how_to_play", 42, Palette.Primary, new Vector2(30, 2), new Vector2(320, 90), font: UiKit.FontBold);
        UiKit.Pressable(howTo.Owner).Clicked += () => GameController.Instance.ShowInfoBoard();
        // The copy is a child of Content, so it slides away with the lobby, while the notice it
        // follows belongs to the game below.
        var notice = lobby.AddComponent<ShownWith>();
        (notice.s_goLeader, notice.s_goFollower) = (offline, OfflineNotice(content.Transform, new Vector2(0, -720)));
        controller.s_rtfButtonNormal = normal.Transform;
        controller.s_rtfButtonChallenge = challenge.Transform;
        // The animator must sit on the outer object, because the clip paths start at "Content".
        controller.s_oLobby = lobby.AddComponent<Animator>();
        controller.s_oLobby.Controller = LobbyAnimations();
    }

    /// <summary>"Daily" above the two modes, with today's date (UTC) and the player's streak under it.</summary>
    private static void BuildDailyEntry(LobbyController controller, Transform content)
    {
        var daily = UiKit.Button("ButtonDaily", content, "lobby.daily", new Vector2(0, -60), new Vector2(760, 150), "button_gold", 56);
        daily.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Color = Palette.Text;
        // The lookup depends on the name UiKit.Button gives its text child. If that name changes,
        // the next line meets a null.
        var label = daily.Transform.Find("Label")!;
        label.AnchoredPosition = new Vector2(-170, 4);
        label.SetSize(300, 150);
        // Sits to the right of the word, inside the same button, and stays empty until the
        // controller writes to it.
        controller.s_uiDailyLine = UiKit.Label("Line", daily.Transform, "", 34, Palette.Text, new Vector2(150, 4), new Vector2(420, 120), font: UiKit.FontRegular);
        daily.Clicked += controller.PlayDailyChallenge;
    }

    /// <summary>"bShow" drops the lobby in with a bounce, or lifts it away and lets the board take touches.</summary>
    private static AnimatorController LobbyAnimations()
    {
        // The Active key at 0 comes first because Content is off after hiding. The hero holds 0.6
        // until 0.2 s and then grows to full size, reaching it as the drop ends at 0.5 s.
        var shown = new AnimationClip("Shown", 0.5f)
            .Curve("Content", AnimProperty.Active, (0, 1))
            .Curve("Content", AnimProperty.PositionY, Ease.OutBack, (0, 900), (0.5f, 0))
            .Curve("Content/Hero", AnimProperty.Scale, Ease.OutBack, (0, 0.6f), (0.2f, 0.6f), (0.5f, 1f));
        // The off key and the event both lie at 0.4 s, the end of the lift, so Content is not cut
        // off halfway and OnLobbyHidden is not called early.
        var hidden = new AnimationClip("Hidden", 0.4f)
            .Curve("Content", AnimProperty.PositionY, Ease.InBack, (0, 0), (0.4f, 2000))
            .Curve("Content", AnimProperty.Active, (0, 1), (0.4f, 0))
            .Event(0.4f, nameof(LobbyController.OnLobbyHidden));
        // The flag starts true to agree with the start state, so the scene opens with the drop.
        // With false, the first transition would hide the lobby at once.
        return new AnimatorController("Shown")
            .Bool("bShow", true)
            .State("Shown", shown).State("Hidden", hidden)
            .Transition("Shown", "Hidden", new Condition("bShow", ConditionMode.IfNot))
            .Transition("Hidden", "Shown", new Condition("bShow"));
    }

    private static AnimatorController HeroBob()
    {
        // First and last keys are equal, so the loop has no jump. Each cycle has one swing to and
        // fro and two hops: at 0.6 s the picture is upright and 14 units up, at 1.2 s it leans 5
        // degrees and is down again.
        var bob = new AnimationClip("Bob", 2.4f, loop: true)
            .Curve("Picture", AnimProperty.Rotation, Ease.InOutQuad, (0, -5), (1.2f, 5), (2.4f, -5))
            .Curve("Picture", AnimProperty.PositionY, Ease.InOutQuad, (0, 0), (0.6f, 14), (1.2f, 0), (1.8f, 14), (2.4f, 0));
        return new AnimatorController("Bob").State("Bob", bob);
    }
}
