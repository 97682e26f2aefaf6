/*
 * Assembles the whole Game scene in one pass. Build creates the controllers first, then the parts
 * from back to front, and each builder writes the objects it makes into the controller that uses
 * them. Some results travel further: the profile chip goes from the top bar to the leader board,
 * the offline notice to the lobby, and the challenge strip to the hint and the challenge view.
 * Handlers for controllers that are built later look up their Instance when pressed, not while the
 * scene is being built.
 */
using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

/// <summary>
/// The Game scene, top to bottom: background, top bar, challenge strip, merge board, keyboard
/// and banner strip, then the boards that fade over them, the effects and the offline overlay.
/// The controllers sit on one object and get their scene references here.
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>
    /// Also the distance by which the dark edge is pushed outwards, so the edge keeps touching the
    /// line when this changes.
    /// </summary>
    private const float RingWidth = 8;

    /// <summary>
    /// Registered in GameScenes as the builder of the Game scene. The order of the calls matters
    /// twice: later siblings are drawn over earlier ones, and several steps need what an earlier
    /// one returned.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;
        UiKit.SceneBackground(root);

        scene.CreateRoot("PlayFabManager").AddComponent<Online.PlayFabManager>();
        scene.CreateRoot("AdsController").AddComponent<Toolkit.Ads.AdsController>();
        var controllers = new SceneObject("Controllers", root);
        // Added before the builders run, because they store references in these components.
        var data = controllers.AddComponent<DataController>();
        var game = controllers.AddComponent<GameController>();
        controllers.AddComponent<GameKeys>();
        // A missing asset gives an empty text here, so neither field is left null.
        data.s_oConfigEmoji = Resources.LoadText("Data/emoji_catalogue") ?? "";
        data.s_oConfigMergedTitles = Resources.LoadText(MergedEmojiTitles.EnglishAsset) ?? "";

        var chip = BuildTopBar(Band("TopBar", root, SceneLayout.TopBar), game, data);
        // Kept in a variable because the prompt, the focus group, the normal hint and the
        // challenge view all use this strip.
        var strip = Band("ChallengeStrip", root, SceneLayout.ChallengeStrip);
        strip.AddComponent<BoardPrompt>().s_uiLabel =
            UiKit.Label("Prompt", strip.Transform, BoardPrompt.BothBoxes, 44, Palette.Muted, new Vector2(-60, -20), new Vector2(760, 70));
        BuildBoard(Band("Board", root, SceneLayout.Board), game);
        var keyboard = KeyboardView.Build(Band("Keyboard", root, SceneLayout.Keyboard).Transform);
        // The keys, the category row, the top bar and the challenge strip are the stops of Tab; play starts on the keys.
        strip.AddComponent<FocusGroup>();
        // The scroll view and its FocusGroup sit on the same "Pages" object, so the keyboard must
        // be built before this lookup.
        canvas.Owner.AddComponent<FocusScope>().Initial = keyboard.s_uiScrollRect.GetComponent<FocusGroup>();
        BuildBanner(Band("Banner", root, SceneLayout.Banner));
        // Under the carried emoji, the boards and the lobby: the notice is for play, and hides with it.
        var offline = BuildOfflineOverlay(root, controllers);
        BuildSaveProblemNotice(root, controllers);
        // Uses the same band as the board, so positions agree between the two, but comes later and
        // so draws what is carried over the board and the keyboard.
        BuildDragLayer(Band("DragLayer", root, SceneLayout.Board), game);
        BuildGuide(root);
        BuildNormalHint(strip.Transform, root);

        // The lobby lies under the boards, so "How to play" opens over it.
        BuildLobby(root, offline);
        // One parent for the boards, placed after the lobby. Within it the order still counts: a
        // later board covers an earlier one.
        var boards = UiKit.Stretch(new SceneObject("Boards", root));
        BuildWinBoard(boards.Transform, game);
        BuildNextLevelBoard(boards.Transform, game);
        BuildPauseBoard(boards.Transform, game);
        BuildInfoBoard(boards.Transform, game);
        // The inner call runs first, so the leader board and its controller exist before the
        // profile board, which then lies over the leader board.
        BuildProfileEditor(boards.Transform, BuildLeaderBoard(boards.Transform, game, chip));
        BuildPopupToInterstitial(boards.Transform, game);
        BuildSettings(boards.Transform);
        LibraryView.Build(UiKit.Stretch(new SceneObject("Library", boards.Transform)).Transform);
        ChallengeView.Build(game, strip.Transform, UiKit.Stretch(new SceneObject("Challenge", boards.Transform)).Transform);

        // Outside "Boards" and after it, so the confetti falls in front of them. It starts
        // switched off, and the game holds the reference to turn it on.
        game.s_goConfetti = UiKit.Stretch(new SceneObject("Confetti", root));
        game.s_goConfetti.AddComponent<Confetti>();
        game.s_goConfetti.SetActive(false);
        EffectsView.Build(UiKit.Stretch(new SceneObject("Effects", root)).Transform);
        BuildFocusRing();
    }

    /// <summary>The ring of keys and pads sits on its own canvas above everything, the test ads included.</summary>
    private static void BuildFocusRing()
    {
        var canvas = Canvas.Create("FocusRing", FocusRing.SortOrder);
        // Has no size of its own. The three lines stretch with it, so setting this one transform
        // moves and sizes the whole ring.
        var ring = UiKit.Node("Ring", canvas.Transform, Vector2.Zero, Vector2.Zero);
        // From the inside out: a white line that parts the ring from an orange button, the orange ring, a dark edge for white ground.
        RingLine(ring.Transform, "Inner", 3, Color.White, 3);
        // The lines join without gaps, measured outwards from the ring's bounds: the white one
        // from -3 to 0, this one from 0 to 8 and the dark edge from 8 to 10.5.
        RingLine(ring.Transform, "Line", 0, Palette.Primary, RingWidth);
        RingLine(ring.Transform, "Edge", -RingWidth, Palette.Text.WithAlpha(0.55f), 2.5f);
        ring.SetActive(false);
        // The component sits on the canvas object and not on the ring, so it stays active while
        // the ring is switched off.
        canvas.Owner.AddComponent<FocusRing>().s_rtfRing = ring.Transform;
    }

    /// <summary>
    /// A positive inset lies inside the ring's bounds and a negative one outside. The corner radius
    /// shrinks or grows by the same amount, which keeps the curves of the lines parallel.
    /// </summary>
    private static void RingLine(Transform ring, string name, float inset, Color color, float width)
    {
        var line = UiKit.Stretch(UiKit.Box(name, ring, Vector2.Zero, Vector2.Zero, color, FocusRing.Radius - inset), inset);
        line.OutlineWidth = width;
        line.RaycastTarget = false;
    }

    private static SceneObject Band(string name, Transform parent, SceneLayout.Band band) =>
        UiKit.Node(name, parent, band.Center, band.Size);

    private static void BuildBanner(SceneObject band)
    {
        var strip = UiKit.Stretch(UiKit.Box("Strip", band.Transform, Vector2.Zero, Vector2.Zero, Color.Hex("#F6CFA0")));
        strip.RaycastTarget = false;
    }

    /// <summary>
    /// Fills fields of both controllers, and returns the profile chip for the leader board that is
    /// built later.
    /// </summary>
    private static (Image Avatar, Text Name, Text Rank) BuildTopBar(SceneObject bar, GameController game, DataController data)
    {
        var t = bar.Transform;
        bar.AddComponent<FocusGroup>();
        var chip = BuildProfileChip(t);

        var buttons = new (string Name, string Icon, Action Click)[]
        {
            ("ButtonPause", "pause", () => game.ShowPauseBoard()),
            ("ButtonInfo", "about", () => game.ShowInfoBoard()),
            ("ButtonLeaderBoard", "podium", () => game.ShowLeaderBoard()),
            ("ButtonSetting", "cog", () => SettingController.Instance.ShowSetting()),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, icon, click) = buttons[i];
            // The centres are 136, 248, 360 and 472. Buttons 96 wide leave gaps of 16, and the
            // last ends at 520, so a fifth would run past the edge of the 1080-wide canvas at 540.
            UiKit.IconButton(name, t, icon, new Vector2(136 + i * 112, 44), 96).Clicked += click;
        }

        UiKit.Cancels(UiKit.IconButton("ButtonBack", t, "house", new Vector2(-478, -72), 84)).Clicked += () => LobbyController.Instance.BackToLobby();
        data.s_uiLabelLevel = UiKit.Label("Level", t, "", 48, Palette.Text, new Vector2(-300, -72), new Vector2(240, 60), font: UiKit.FontBold);
        data.s_uiLabelLevel.Owner.AddComponent<Pop>();
        var progress = UiKit.Node("Progress", t, new Vector2(-60, -72), new Vector2(220, 64));
        // One slot for each merge step of a level. The positions -72, 0 and 72 are centred for
        // three; another count needs a new start value and width.
        var slots = new SceneObject[GameController.StepsPerLevel];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = UiKit.Picture($"Slot{i}", progress.Transform, Art.Panels + "tick_slot", new Vector2(-72 + i * 72, 0), new Vector2(60, 60));
            slot.Color = Palette.SlotShade;
            var tick = UiKit.Picture("Tick", slot.Transform, Art.Panels + "tick", Vector2.Zero, new Vector2(60, 60)).Owner;
            tick.AddComponent<Pop>();
            // The slot stays visible and only its tick is off, so a step not yet done shows as an
            // empty slot.
            tick.SetActive(false);
            slots[i] = slot.Owner;
        }
        // The two controllers have a field of the same name with different contents: the game gets
        // the slots, the data controller gets the ticks.
        game.s_arProgressDone = slots;
        // Takes the tick as the slot's first child, so nothing may be added to a slot ahead of it.
        data.s_arProgressDone = [.. slots.Select(s => s.Transform.GetChild(0).Owner)];

        var library = UiKit.IconButton("ButtonLibrary", t, "books", new Vector2(248, -72), 84);
        library.Clicked += () => LibraryController.Instance.ShowLibrary();
        game.s_goButtonLibrary = library.Owner;
        var challenge = UiKit.Button("ButtonPlayChallengeMode", t, "board.challenge", new Vector2(410, -72), new Vector2(204, 84), "button_secondary", 36);
        challenge.Clicked += () => game.PlayChallengeMode();
        game.s_goButtonPlayChallengeMode = challenge.Owner;
        return chip;
    }
}
