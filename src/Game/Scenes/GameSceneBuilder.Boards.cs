/*
 * Builds the boards and notices that open over the game, such as win, level complete, pause,
 * settings and offline, and wires them to the controllers that run them. Most start from Board,
 * which makes a hidden root with a panel; AddCustomPanel or FadeBoard then adds the component
 * through which the board is handled. The builders store the objects that change later in
 * controller fields and send button clicks back to controller methods. Everything is built hidden:
 * boards through their canvas group, the two notices by being inactive. Several controllers
 * receive only a container, so the order and nesting of its children matter.
 */
using System.Numerics;
using Pairfect.Engine.Animation;
using Pairfect.Engine.Audio;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The grid has room for exactly this many: two rows of three cells, 2 * 130 + 20 = 280 units
    /// high in a node of 300. A seventh slot would start a third row and run out of the node.
    /// </summary>
    public const int NextLevelSlots = 6;
    /// <summary>
    /// The star row's width (6 * 96) and its first position (-240) in BuildWinBoard are written for
    /// six stars, so a new count must change those numbers too or the row is no longer centred.
    /// </summary>
    public const int WinStars = 6;
    /// <summary>
    /// Shared by the popup's picture and its holder, so the picture fills the holder exactly.
    /// </summary>
    private const float PopupPictureSize = 220;
    private static readonly Vector2 WinBoardSize = new(900, 1100);

    /// <summary>A hidden full-screen board: canvas group, dim backdrop and a panel to fill.</summary>
    private static (SceneObject Root, CanvasGroup Group, SceneObject Panel) Board(Transform parent, string name, Vector2 size)
    {
        var root = UiKit.Stretch(new SceneObject(name, parent));
        // Zero alpha only makes the board invisible. The two flags below also keep its full-screen
        // backdrop and its buttons from taking taps meant for the game while it is hidden, so
        // showing the board has to turn all three back.
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        // The backdrop is added before the panel so that it lies behind it. Callers put their
        // content into the returned panel, whose centre is 40 units above the screen's.
        UiKit.Backdrop(root.Transform);
        root.AddComponent<FocusScope>();
        var panel = UiKit.Panel("Panel", root.Transform, new Vector2(0, 40), size);
        return (root, group, panel);
    }

    /// <summary>
    /// Gives a board from Board the CustomPanel that works on its canvas group. The group must be
    /// the one on the same root, or the panel would act on another board.
    /// </summary>
    private static CustomPanel AddCustomPanel(SceneObject root, CanvasGroup group)
    {
        var panel = root.AddComponent<CustomPanel>();
        panel.s_oCanvasGroup = group;
        return panel;
    }

    /// <summary>
    /// Takes a text key such as "boards.paused", not the text itself; y is measured from the
    /// panel's centre.
    /// </summary>
    private static Text Title(Transform panel, string key, float y) =>
        UiKit.Label("Title", panel, key, 64, Palette.Text, new Vector2(0, y), new Vector2(820, 90), font: UiKit.FontBold);

    /// <summary>
    /// Builds one board for both outcomes of a merge, a new emoji or one already collected. The
    /// picture, name and score start empty, and the game gets references through which to fill
    /// them.
    /// </summary>
    private static void BuildWinBoard(Transform parent, GameController game)
    {
        var (root, group, panel) = Board(parent, "WinBoard", WinBoardSize);
        game.s_oWinBoard = AddCustomPanel(root, group);
        var p = panel.Transform;
        game.s_uiNewEmojiLabel = UiKit.Picture("NewEmojiLabel", p, null, new Vector2(0, 440), new Vector2(600, 140));
        // Range(2, 5) means five values from 2, so this loads new_2 to new_6. Index 0 holds rank
        // 2: the sprite for a rank is at rank - 2, and there is none for rank 1.
        game.s_arNormalNewEmojiLabel = [.. Enumerable.Range(2, 5).Select(rank => Resources.LoadSprite($"UI/Labels/new_{rank}"))];
        var stars = UiKit.Node("Stars", p, new Vector2(0, 310), new Vector2(6 * 96, 96));
        // Stars stand 96 apart from -240 to 240, which centres them: -240, -144, -48, 48, 144,
        // 240. Each filled star is the only child of its empty star and has the same size, so it
        // covers it completely when visible.
        for (var i = 0; i < WinStars; i++)
        {
            var star = UiKit.Picture($"Star{i}", stars.Transform, Art.Icons + "star_empty", new Vector2(-240 + i * 96, 0), new Vector2(84, 84));
            UiKit.Picture("Filled", star.Transform, Art.Icons + "star", Vector2.Zero, new Vector2(84, 84));
        }
        game.s_tfMergedStarsContainer = stars.Transform;
        // The spot has the size of the flying picture, so the emoji on the board matches the one
        // that flies to it. The game holds the spot and the picture separately; the picture starts
        // inactive while the spot stays in place.
        var spot = UiKit.Node("EmojiSpot", p, new Vector2(0, 80), new Vector2(EffectsView.FlyingSize, EffectsView.FlyingSize));
        game.s_tfWinBoard = spot.Transform;
        game.s_uiWinBoardEmoji = UiKit.Picture("WinEmoji", spot.Transform, null, Vector2.Zero, new Vector2(EffectsView.FlyingSize, EffectsView.FlyingSize));
        game.s_uiWinBoardEmoji.Owner.SetActive(false);
        game.s_uiWinBoardTitle = UiKit.Label("EmojiName", p, "", 44, Palette.Text, new Vector2(0, -140), new Vector2(820, 100), font: UiKit.FontBold);
        game.s_tfMergedEmojiScore = UiKit.Label("Score", p, "", 64, Palette.Primary, new Vector2(0, -228), new Vector2(700, 90), font: UiKit.FontBold);
        var row = UiKit.Node("Buttons", p, new Vector2(0, -390), new Vector2(820, 170));
        game.s_goButtonWinNormal = row;
        // Collect and mix again have the same place and size in the row, so they are alternatives
        // and only one should be active at a time. Both call CollectMergedEmoji; they differ in
        // label and look, not in what a click does.
        var collect = UiKit.Cancels(UiKit.Button("ButtonCollect", row.Transform, "boards.collect", Vector2.Zero, new Vector2(560, 150), interstitial: ScaleOnPointer.NormalWin));
        collect.Clicked += () => game.CollectMergedEmoji();
        game.s_goButtonCollectMergeEmoji = collect.Owner;
        var again = UiKit.Cancels(UiKit.Button("ButtonMixAgain", row.Transform, "boards.mix_again", Vector2.Zero, new Vector2(560, 150), "button_secondary",
            interstitial: ScaleOnPointer.NormalWin));
        again.Clicked += () => game.CollectMergedEmoji();
        game.s_goButtonMixAgainEmoji = again.Owner;
        // Shown with the mix-again button, where the new-emoji label and the stars would be: a
        // heading and why no points came, so the board reads as the win board does.
        var known = UiKit.Node("MadeAgain", p, new Vector2(0, 375), new Vector2(820, 230));
        UiKit.Label("Title", known.Transform, "boards.made_it_again", 64, Palette.Secondary, new Vector2(0, 50), new Vector2(800, 90), font: UiKit.FontBold);
        UiKit.Label("AlreadyCollected", known.Transform, "boards.already_in_your_collection", 44, Palette.Muted, new Vector2(0, -55), new Vector2(800, 70));
        // Ties the heading to the mix-again button, so code that switches that button need not
        // know about the heading. It covers y 260 to 490, the area of the new-emoji label and the
        // stars, so those must be hidden while it shows.
        var mirror = root.AddComponent<ShownWith>();
        (mirror.s_goLeader, mirror.s_goFollower) = (again.Owner, known);
    }

    private static void BuildNextLevelBoard(Transform parent, GameController game)
    {
        var (root, group, panel) = Board(parent, "NextLevelBoard", new Vector2(900, 900));
        game.s_oNormalModeNextLevel = AddCustomPanel(root, group);
        var p = panel.Transform;
        Title(p, "boards.level_complete", 340);
        UiKit.Label("Subtitle", p, "boards.new_emojis_unlocked", 40, Palette.Muted, new Vector2(0, 250), new Vector2(800, 60));
        // Three to a row, centred, the last row too: five unlocks show as three over two.
        var slots = UiKit.Node("Unlocks", p, new Vector2(0, 40), new Vector2(780, 300));
        // Three cells of 130 with two gaps of 130 make a row 650 wide, inside the node's 780. The
        // grid places the slots, which is why they are all created at zero.
        var grid = slots.AddComponent<GridLayout>();
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(130, 130);
        grid.Spacing = new Vector2(130, 20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.CentersLastRow = true;
        // The game receives only the container, so it has to reach a picture as child 0 of a slot.
        // Keep the picture the slot's first child.
        for (var i = 0; i < NextLevelSlots; i++)
        {
            var slot = UiKit.Node($"Slot{i}", slots.Transform, Vector2.Zero, new Vector2(130, 130));
            UiKit.Picture("Emoji", slot.Transform, null, Vector2.Zero, new Vector2(130, 130)).RaycastTarget = false;
        }
        game.s_tfNextLevelEmojiUnlock = slots.Transform;
        UiKit.Cancels(UiKit.Button("ButtonNextLevel", p, "boards.next_level", new Vector2(0, -300), new Vector2(560, 150), interstitial: ScaleOnPointer.NormalWin))
            .Clicked += () => game.NextNormalModeLevel();
    }

    /// <summary>
    /// Makes a board driven by a FadePanel instead of a CustomPanel. The canvas group is dropped
    /// from the result because the callers need only the panel to fill and the fade to store.
    /// </summary>
    private static (SceneObject Root, SceneObject Panel) FadeBoard(Transform parent, string name, Vector2 size, out FadePanel fade)
    {
        var (root, _, panel) = Board(parent, name, size);
        fade = root.AddComponent<FadePanel>();
        return (root, panel);
    }

    private static void BuildPauseBoard(Transform parent, GameController game)
    {
        var (_, panel) = FadeBoard(parent, "PauseBoard", new Vector2(820, 940), out var fade);
        game.s_oPanelPauseBoard = fade;
        var p = panel.Transform;
        Title(p, "boards.paused", 360);
        // The settings' own sound and music switches, a press away from the game.
        PauseSwitch(p, "Sound", "settings.sound", "sound", 200, () => SettingController.Instance.TurnSound(), () => SettingController.Instance.m_bSoundOn);
        PauseSwitch(p, "Music", "settings.music", "music", 70, () => SettingController.Instance.TurnMusic(), () => SettingController.Instance.m_bMusicOn);
        var resume = UiKit.Cancels(UiKit.Button("ButtonResume", p, "boards.resume", new Vector2(0, -120), new Vector2(520, 150)));
        resume.Clicked += () => game.HidePauseBoard();
        // Esc, then Enter, goes back to the game: the focus starts on Resume, not on a switch.
        fade.Owner.GetComponent<FocusScope>()!.Initial = resume.Owner.AddComponent<FocusGroup>();
        UiKit.Button("ButtonHome", p, "boards.home", new Vector2(0, -310), new Vector2(520, 130), "button_secondary", 44).Clicked += () =>
        {
            // The pause board is closed before the lobby opens, so the game is not left with it
            // still up.
            game.HidePauseBoard();
            LobbyController.Instance.BackToLobby();
        };
    }

    /// <summary>
    /// Reuses the settings row but adds a SettingSwitch that asks isOn for the state. The same
    /// setting can also be changed on the settings board, so the state is read through a delegate
    /// and not copied here. The callers' lambdas look up SettingController.Instance only when they
    /// run, so it need not exist while this board is built.
    /// </summary>
    private static void PauseSwitch(Transform panel, string name, string key, string icon, float y, Action toggle, Func<bool> isOn)
    {
        var animator = RadioRow(panel, name, key, icon, y, toggle);
        animator.Owner.AddComponent<SettingSwitch>().s_aIsOn = isOn;
    }

    private static void BuildInfoBoard(Transform parent, GameController game)
    {
        var (_, panel) = FadeBoard(parent, "InfoBoard", new Vector2(900, 1240), out var fade);
        game.s_oPanelInfoBoard = fade;
        var p = panel.Transform;
        Title(p, "lobby.how_to_play", 530);
        var steps = new (string Icon, string Key)[]
        {
            ("plus", "info.step_drag"),
            ("sparkles", "info.step_collect"),
            ("check", "info.step_level"),
            ("timer", "info.step_challenge"),
        };
        // Rows are 150 high and 170 apart, at y 370, 200, 30 and -140, so the last ends at -215.
        // The credits start at -305; a fifth row, at -310, would run into them unless the layout
        // below moves.
        for (var i = 0; i < steps.Length; i++)
        {
            var step = UiKit.Box($"Step{i}", p, new Vector2(0, 370 - i * 170), new Vector2(800, 150), Palette.Well, 30);
            step.RaycastTarget = false;
            UiKit.Sliced("Tile", step.Transform, "box", new Vector2(-315, 0), new Vector2(116, 116)).RaycastTarget = false;
            UiKit.Picture("Icon", step.Transform, Art.Icons + steps[i].Icon, new Vector2(-315, 2), new Vector2(76, 76)).RaycastTarget = false;
            UiKit.Label("Text", step.Transform, steps[i].Key, 34, Palette.Text, new Vector2(70, 0), new Vector2(600, 130), TextAnchor.MiddleLeft, UiKit.FontRegular);
        }
        UiKit.Label("Credits", p,
            "info.credits",
            28, Palette.Muted, new Vector2(0, -355), new Vector2(780, 100), font: UiKit.FontRegular);
        UiKit.Cancels(UiKit.Button("ButtonClose", p, "boards.got_it", new Vector2(0, -500), new Vector2(480, 140))).Clicked += () => game.HideInfoBoard();
    }

    private static void BuildPopupToInterstitial(Transform parent, GameController game)
    {
        // The board looks for the picture at child 0 of child 1 of child 0 of the popup: child 1 is
        // the picture's own holder, drawn over the card that the backdrop (child 0) carries.
        var root = UiKit.Stretch(new SceneObject("PopupToInterstitial", parent));
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = group.BlocksRaycasts = false;
        root.AddComponent<FocusScope>();
        var content = UiKit.Stretch(new SceneObject("Content", root.Transform));
        var backdrop = UiKit.Backdrop(content.Transform);
        var cardCenter = new Vector2(0, 40);
        var card = UiKit.Box("Card", backdrop.Transform, cardCenter, new Vector2(820, 760), Palette.Panel, 40);
        // The holder lies in the content and not in the card, so the card's centre is added by
        // hand: (0, 40) + (0, 160) = (0, 200). The title and text are children of the card and use
        // offsets from it, so moving cardCenter moves everything together.
        var holder = UiKit.Node("PictureHolder", content.Transform, cardCenter + new Vector2(0, 160), new Vector2(PopupPictureSize, PopupPictureSize));
        UiKit.Picture("Picture", holder.Transform, null, Vector2.Zero, new Vector2(PopupPictureSize, PopupPictureSize)).RaycastTarget = false;
        UiKit.Label("Title", card.Transform, "boards.quick_break", 60, Palette.Text, new Vector2(0, -20), new Vector2(760, 80), font: UiKit.FontBold);
        UiKit.Label("Text", card.Transform, "boards.a_short_ad_keeps", 38, Palette.Muted, new Vector2(0, -100), new Vector2(740, 60), font: UiKit.FontRegular);
        UiKit.Cancels(UiKit.Button("ButtonOk", card.Transform, "boards.ok", new Vector2(0, -250), new Vector2(420, 140), interstitial: ScaleOnPointer.ClickEmoji))
            .Clicked += () => game.HidePopupToInterstitial();
        game.s_oPanelPopupToInterstitial = root.AddComponent<FadePanel>();
    }

    private static void BuildSettings(Transform parent)
    {
        var (root, group, panel) = Board(parent, "Settings", new Vector2(860, 1000));
        // The returned panel is not needed here: the SettingController added next sits on the same
        // root.
        AddCustomPanel(root, group);
        var settings = root.AddComponent<SettingController>();
        settings.s_acMusic = Resources.LoadAudio("Sounds/music");
        settings.s_acSoundButtonClick = Resources.LoadAudio("Sounds/click");
        settings.s_acSoundFusion = Resources.LoadAudio("Sounds/fusion");
        settings.s_acSoundSelectEmoji = Resources.LoadAudio("Sounds/select");
        settings.s_acSoundMerge = Resources.LoadAudio("Sounds/merge");
        settings.s_acSoundNoMerge = Resources.LoadAudio("Sounds/no_merge");
        settings.s_acSoundClap = Resources.LoadAudio("Sounds/clap");
        settings.s_acSoundCorrect = Resources.LoadAudio("Sounds/correct");
        settings.s_acSoundWrong = Resources.LoadAudio("Sounds/wrong");
        var p = panel.Transform;
        Title(p, "settings.title", 390);
        // The controller keeps the animators that RadioRow returns. The rows stand 140 apart, from
        // 230 down to the language row at -190.
        settings.s_oRadioButtonSound = RadioRow(p, "Sound", "settings.sound", "sound", 230, settings.TurnSound);
        settings.s_oRadioButtonMusic = RadioRow(p, "Music", "settings.music", "music", 90, settings.TurnMusic);
        settings.s_oRadioButtonVibrate = RadioRow(p, "Vibration", "settings.vibration", "vibration", -50, settings.TurnVibrate);
        LanguageRow(p, -190, settings);
        UiKit.Cancels(UiKit.Button("ButtonClose", p, "boards.done", new Vector2(0, -380), new Vector2(480, 140))).Clicked += settings.HideSetting;
    }

    /// <summary>The language row: its button names the language in use, in that language, and turns to the next one.</summary>
    private static void LanguageRow(Transform panel, float y, SettingController settings)
    {
        // Unlike the switch rows, the label is only 300 wide and spans x -240 to 60, where the
        // button begins. Widening either makes them overlap.
        var row = UiKit.Node("Language", panel, new Vector2(0, y), new Vector2(720, 120));
        UiKit.Picture("Icon", row.Transform, Art.Icons + "book", new Vector2(-300, 0), new Vector2(84, 84));
        UiKit.Label("Label", row.Transform, "settings.language", 48, Palette.Text, new Vector2(-90, 0), new Vector2(300, 80), TextAnchor.MiddleLeft);
        UiKit.Button("ButtonLanguage", row.Transform, "language.name", new Vector2(210, 0), new Vector2(300, 100), "button_secondary", 40)
            .Clicked += settings.NextLanguage;
    }

    /// <summary>
    /// Builds an icon, a label and a switch, and returns the switch's animator so that the caller
    /// can set its state. The row itself only reports presses through toggle and keeps no state.
    /// </summary>
    private static Animator RadioRow(Transform panel, string name, string key, string icon, float y, Action toggle)
    {
        var row = UiKit.Node(name, panel, new Vector2(0, y), new Vector2(720, 120));
        UiKit.Picture("Icon", row.Transform, Art.Icons + icon, new Vector2(-300, 0), new Vector2(84, 84));
        UiKit.Label("Label", row.Transform, key, 48, Palette.Text, new Vector2(-60, 0), new Vector2(360, 80), TextAnchor.MiddleLeft);
        var radio = UiKit.Box("Radio", row.Transform, new Vector2(250, 0), new Vector2(160, 84), Color.Hex("#E4D6C8"), 42);
        // The green track covers the grey one and the knob comes after it, so it stays on top.
        // Both ignore raycasts so that a press anywhere on the switch reaches the radio box, which
        // carries the click.
        var on = UiKit.Stretch(UiKit.Box("TrackOn", radio.Transform, Vector2.Zero, Vector2.Zero, Palette.Success, 42));
        on.RaycastTarget = false;
        UiKit.Box("Knob", radio.Transform, new Vector2(34, 0), new Vector2(70, 70), Palette.Panel, 35).RaycastTarget = false;
        UiKit.Pressable(radio.Owner).Clicked += toggle;
        var animator = radio.Owner.AddComponent<Animator>();
        animator.Controller = BoardAnimations.RadioButton();
        return animator;
    }

    /// <summary>The notice that progress cannot be saved: over the top of the board, play goes on beside it.</summary>
    private static void BuildSaveProblemNotice(Transform root, SceneObject controllers)
    {
        var notice = UiKit.Panel("SaveProblem", root, new Vector2(0, 440), new Vector2(1000, 400), Color.Hex("#FFF1E6"));
        UiKit.Box("Dot", notice.Transform, new Vector2(-440, 130), new Vector2(36, 36), Palette.Danger, 18);
        UiKit.Label("Title", notice.Transform, "boards.your_progress_cannot_be", 44, Palette.Text,
            new Vector2(40, 130), new Vector2(880, 60), TextAnchor.MiddleLeft, UiKit.FontBold);
        var where = UiKit.Label("Where", notice.Transform, "", 32, Palette.Muted, new Vector2(0, 10), new Vector2(920, 150), TextAnchor.UpperLeft, UiKit.FontRegular);
        // The component sits on the controllers object because the notice is inactive until needed
        // and should not switch off its own handler. It is created before the button, whose click
        // goes to its Close method.
        var component = controllers.AddComponent<SaveProblemNotice>();
        UiKit.Button("ButtonOk", notice.Transform, "boards.ok", new Vector2(0, -130), new Vector2(320, 110), interstitial: ScaleOnPointer.None).Clicked += component.Close;
        notice.SetActive(false);
        (component.s_goNotice, component.s_uiLabelWhere) = (notice, where);
    }

    /// <summary>
    /// A notice above the keyboard while the machine is offline (the lobby shows its own copy). It
    /// lets every tap through: play, the collection and the board kept on this machine need no network.
    /// </summary>
    private static SceneObject BuildOfflineOverlay(Transform root, SceneObject controllers)
    {
        var notice = OfflineNotice(root, new Vector2(0, -100));
        // The controller gets the notice to switch and lives outside it, so it is not switched off
        // along with it.
        controllers.AddComponent<InternetController>().s_goLoading = notice;
        return notice;
    }

    /// <summary>
    /// Makes an inactive notice at a position given by the caller, so that more than one screen can
    /// have its own copy. Showing it is left to whoever receives the object.
    /// </summary>
    private static SceneObject OfflineNotice(Transform parent, Vector2 position)
    {
        var notice = UiKit.Panel("Offline", parent, position, new Vector2(1000, 112), Color.Hex("#FFF1E6"));
        // Turning raycasts off on the group covers the panel and all its children at once, so the
        // parts below need no setting of their own to let taps through.
        notice.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiKit.Box("Dot", notice.Transform, new Vector2(-440, 0), new Vector2(36, 36), Palette.Primary, 18);
        UiKit.Label("Title", notice.Transform, "boards.you_re_offline_play", 38, Palette.Text,
            new Vector2(40, 22), new Vector2(880, 52), TextAnchor.MiddleLeft, UiKit.FontBold);
        UiKit.Label("Text", notice.Transform, "boards.the_online_leaderboard_and", 32, Palette.Muted,
            new Vector2(40, -24), new Vector2(880, 44), TextAnchor.MiddleLeft, UiKit.FontRegular);
        notice.SetActive(false);
        return notice;
    }
}
