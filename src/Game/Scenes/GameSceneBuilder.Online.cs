/*
 * Builds what shows the player's online identity: the profile chip in the top bar, the leader
 * board, and the profile board with its account part. One LeaderBoardController serves them all.
 * BuildLeaderBoard creates it and gives it the chip, which was made earlier with the top bar, then
 * BuildProfileEditor and BuildAccount store their controls in it and bind their events to it.
 * Rows, labels and messages are made with starting texts or empty, for the controller to fill. Row
 * and Field are the shared pieces.
 */
using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Languages;
using Pairfect.Game.Look;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.GameBackend.Rules;

namespace Pairfect.Game.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// Avatars are numbered 0 to 99 and their pictures are named "00" to "99". The count sizes both
    /// the sprite array and the choices of the profile board, so an index means the same avatar in
    /// both. Raising it needs a picture for each new number.
    /// </summary>
    public const int Avatars = 100;
    /// <summary>
    /// The rows lie at 380, 250 and 120. A fourth would land at -10, across the "around you" title.
    /// </summary>
    private const int TopRows = 3;
    /// <summary>
    /// Five rows 112 apart run from 224 down to -224 and fill the 560-unit node evenly. A sixth
    /// would fall outside it.
    /// </summary>
    private const int AroundRows = 5;

    /// <summary>
    /// The leader board does not exist yet when the top bar is built, so the three parts are
    /// returned and BuildLeaderBoard hands them to the controller later.
    /// </summary>
    private static (Image Avatar, Text Name, Text Rank) BuildProfileChip(Transform bar)
    {
        var chip = UiKit.Node("Profile", bar, new Vector2(-330, 44), new Vector2(380, 112));
        // The panel catches the pointer for the whole chip, as the chip node gets no image of its
        // own here.
        UiKit.Sliced("Chip", chip.Transform, "panel", Vector2.Zero, new Vector2(380, 112)).RaycastTarget = true;
        var avatar = UiKit.Picture("Avatar", chip.Transform, "UI/Avatars/00", new Vector2(-130, 0), new Vector2(92, 92));
        var name = UiKit.Label("Name", chip.Transform, "", 38, Palette.Text, new Vector2(50, 16), new Vector2(230, 48), TextAnchor.MiddleLeft);
        var rank = UiKit.Label("Rank", chip.Transform, "", 32, Palette.Muted, new Vector2(50, -24), new Vector2(230, 40), TextAnchor.MiddleLeft);
        // The instance is looked up at the press, since the controller is created only after the
        // chip.
        UiKit.Pressable(chip).Clicked += () => LeaderBoardController.Instance.ShowProfile();
        return (avatar, name, rank);
    }

    /// <summary>
    /// Needs the chip from the top bar, and returns the controller because BuildProfileEditor has
    /// to fill the rest of its fields.
    /// </summary>
    private static LeaderBoardController BuildLeaderBoard(Transform parent, GameController game, (Image Avatar, Text Name, Text Rank) chip)
    {
        var (root, panel) = FadeBoard(parent, "LeaderBoard", new Vector2(900, 1400), out var fade);
        game.s_oPanelLeaderBoard = fade;
        var leaderBoard = root.AddComponent<LeaderBoardController>();
        // Loads the sprites once, with avatar number k at index k.
        leaderBoard.s_arAvata = [.. Enumerable.Range(0, Avatars).Select(k => Resources.LoadSprite("UI/Avatars/" + k.ToString("00", CultureInfo.InvariantCulture)))];
        // Other players' rows sit in the board's well; the player's own row is ringed in the highlight.
        leaderBoard.s_arRankStableSprite = [Resources.LoadSprite(Art.Panels + "well"), Resources.LoadSprite(Art.Panels + "well_own")];
        (leaderBoard.s_uiAvata, leaderBoard.s_uiLabelUserName, leaderBoard.s_uiLabelRankOnGame) = chip;
        var p = panel.Transform;
        Title(p, "leaderboard.title", 610);
        UiKit.Picture("Trophy", p, Art.Icons + "trophy", new Vector2(0, 500), new Vector2(90, 90));
        var toggle = UiKit.Button("ButtonBoardToggle", p, "leaderboard.today", new Vector2(290, 500), new Vector2(240, 90), "button_gold", 36, ScaleOnPointer.None);
        leaderBoard.s_uiBoardToggle = toggle.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
        leaderBoard.s_uiBoardToggle.Color = Palette.Text;
        toggle.Clicked += () => Data.DataController.Instance.ToggleDailyBoard();
        var top = new Transform[TopRows];
        for (var i = 0; i < TopRows; i++)
        {
            // The index counts from 0 and the place from 1, so i = 0 gives the gold row of place 1
            // at the top.
            top[i] = Row(p, $"Top{i}", new Vector2(0, 380 - i * 130), i + 1, i == 0 ? Palette.Gold : Palette.Well, withRank: false).Transform;
        }
        leaderBoard.s_arTopRank = top;
        UiKit.Label("AroundTitle", p, "leaderboard.around_you", 40, Palette.Muted, new Vector2(0, 40), new Vector2(800, 60));
        var around = UiKit.Node("RankStable", p, new Vector2(0, -250), new Vector2(820, 560));
        for (var i = 0; i < AroundRows; i++)
        {
            // White leaves the sprite set below in its own colours. The place is 0 because a row
            // with a rank label ignores it.
            var background = Row(around.Transform, $"Row{i}", new Vector2(0, 224 - i * 112), 0, Color.White, withRank: true).GetComponent<Image>()!;
            // Each row starts as another player's. Index 1, the ringed sprite, is for the player's
            // own row.
            background.Sprite = leaderBoard.s_arRankStableSprite[0];
            background.Type = ImageType.Sliced;
            background.Border = Art.BorderOf("well");
        }
        leaderBoard.s_tfRankStable = around.Transform;
        UiKit.Cancels(UiKit.Button("ButtonClose", p, "leaderboard.close", new Vector2(0, -610), new Vector2(420, 110), "button_secondary", 44)).Clicked += () => game.HideLeaderBoard();
        return leaderBoard;
    }

    /// <summary>
    /// Makes two kinds of row. With a rank, it is 100 high and has an empty "LabelRank" to be
    /// filled later, and place is not used. Without one, it is 116 high and has a "Medal" whose
    /// place is written here for good. "Avata", "LabelName" and "LabelScore" have the same names in
    /// both kinds, so code that fills a row by child name can treat them alike.
    /// </summary>
    private static SceneObject Row(Transform parent, string name, Vector2 position, int place, Color color, bool withRank)
    {
        var row = UiKit.Box(name, parent, position, new Vector2(800, withRank ? 100 : 116), color, 26);
        var t = row.Transform;
        if (withRank)
        {
            UiKit.Label("LabelRank", t, "", 34, Palette.Muted, new Vector2(-330, 0), new Vector2(120, 60), font: UiKit.FontBold);
        }
        else
        {
            Texts.Show(UiKit.Label("Medal", t, "", 44, Palette.Text, new Vector2(-340, 0), new Vector2(80, 70), font: UiKit.FontBold), "leaderboard.place", place);
        }
        // A row no reply has filled shows no avatar; the board shows the first one it gets.
        UiKit.Picture("Avata", t, null, new Vector2(-230, 0), new Vector2(80, 80)).Owner.SetActive(false);
        // The "no name" text stands until a name is filled in.
        UiKit.Label("LabelName", t, "leaderboard.no_name", 38, Palette.Text, new Vector2(20, 0), new Vector2(380, 60), TextAnchor.MiddleLeft);
        // The orange of the points is too faint on gold: the gold row writes them in the text colour.
        var score = color == Palette.Gold ? Palette.Text : Palette.Primary;
        UiKit.Label("LabelScore", t, "", 38, score, new Vector2(280, 0), new Vector2(180, 60), TextAnchor.MiddleRight, UiKit.FontBold);
        return row.Owner;
    }

    /// <summary>
    /// Fills the controller that BuildLeaderBoard returned. From top to bottom come the avatar and
    /// name, the avatar grid (380 to 60), the account part, and the save and cancel buttons at
    /// -655.
    /// </summary>
    private static void BuildProfileEditor(Transform parent, LeaderBoardController leaderBoard)
    {
        var (_, panel) = FadeBoard(parent, "Profile", new Vector2(920, 1500), out var fade);
        leaderBoard.s_oProfile = fade;
        var p = panel.Transform;
        Title(p, "leaderboard.your_profile", 680);
        leaderBoard.s_uiAvataInProfile = UiKit.Picture("Avatar", p, "UI/Avatars/00", new Vector2(0, 555), new Vector2(140, 140));
        var input = Field(p, "InputName", "leaderboard.name_rule", 16, 435);
        input.ValueChanged += _ => leaderBoard.OnEditDisplayName();
        leaderBoard.s_uiInputDisplayName = input;
        BuildAccount(p, leaderBoard);

        // The window is 320 high, just enough for two rows: 10 + 150 + 10 + 150. The mask cuts off
        // the others, which are reached by scrolling.
        var view = UiKit.Node("Avatars", p, new Vector2(0, 220), new Vector2(820, 320));
        view.AddComponent<RectMask>();
        view.AddComponent<Image>().Color = Palette.Well;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // The height of 10 is only a start, since the fitter below replaces it. For 100 avatars in
        // 5 columns that is 20 rows: 20 × 150 + 19 × 10 + 20 of padding = 3210.
        var grid = UiKit.Node("Grid", view.Transform, Vector2.Zero, new Vector2(820, 10));
        // Holds the grid by its top middle, so the height it gains extends downwards and the first
        // row stays at the top of the window.
        UiKit.Anchor(grid, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(150, 150);
        layout.Spacing = new Vector2(10, 10);
        layout.ConstraintCount = 5;
        layout.Padding = Padding.All(10);
        grid.AddComponent<ContentSizeFitter>().FitHeight = true;
        scroll.Content = grid.Transform;
        var pool = new Transform[Avatars];
        for (var k = 0; k < Avatars; k++)
        {
            // The clear box is what takes the press. The mark and the picture on it let the
            // pointer through.
            var choice = UiKit.Box($"Avatar{k}", grid.Transform, Vector2.Zero, new Vector2(150, 150), Color.Clear, 30);
            // Drawn before the picture and larger than it (150 against 128), so it shows as a rim
            // of 11 units on each side.
            UiKit.Stretch(UiKit.Box("Mark", choice.Transform, Vector2.Zero, Vector2.Zero, Palette.Primary, 30)).RaycastTarget = false;
            var picture = UiKit.Picture("Picture", choice.Transform, "UI/Avatars/" + k.ToString("00", CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(128, 128));
            picture.RaycastTarget = false;
            // A copy for each turn of the loop. The lambda would otherwise share k, and each press
            // would select 100.
            var number = k;
            UiKit.Pressable(choice.Owner).Clicked += () => leaderBoard.SelectAvata(number);
            // Kept in avatar order, so the index is the number that SelectAvata receives.
            pool[k] = choice.Transform;
        }
        leaderBoard.s_arAvataPool = pool;
        var confirm = UiKit.Button("ButtonSetDisplayName", p, "leaderboard.save", new Vector2(-200, -655), new Vector2(360, 120));
        confirm.Clicked += leaderBoard.SetDisplayNameAndAvata;
        leaderBoard.s_uiButtonSetDisplayName = confirm;
        UiKit.Cancels(UiKit.Button("ButtonCancel", p, "leaderboard.cancel", new Vector2(200, -655), new Vector2(360, 120), "button_secondary")).Clicked += leaderBoard.HideProfile;
    }

    /// <summary>The account part of the profile board: its state, user name and password with their rules, and the buttons.</summary>
    private static void BuildAccount(Transform p, LeaderBoardController leaderBoard)
    {
        // A thin line between the avatar grid, which ends at 60, and the account part below.
        UiKit.Box("AccountRule", p, new Vector2(0, 25), new Vector2(820, 4), Palette.WellRim);
        leaderBoard.s_uiLabelAccount = UiKit.Label("LabelAccount", p, "", 36, Palette.Text, new Vector2(0, -25), new Vector2(820, 70));
        // The limits come from the backend's rules, so the fields follow when those change.
        var username = Field(p, "InputUsername", "leaderboard.user_name", GameBackendRules.MaxUsernameLength, -120);
        var password = Field(p, "InputPassword", "leaderboard.password", GameBackendRules.MaxPasswordLength, -265);
        password.Masked = true;
        // Both fields report to one handler and drop the new text, so the handler is not told
        // which field changed or to what.
        username.ValueChanged += _ => leaderBoard.OnEditCredentials();
        password.ValueChanged += _ => leaderBoard.OnEditCredentials();
        leaderBoard.s_uiInputUsername = username;
        leaderBoard.s_uiInputPassword = password;
        // Each rule label touches the field it belongs to: the user name field ends at about -168,
        // where this label begins.
        leaderBoard.s_uiLabelUsernameRule = UiKit.Label("LabelUsernameRule", p, "", 30, Palette.Muted, new Vector2(0, -190), new Vector2(820, 44), font: UiKit.FontRegular);
        leaderBoard.s_uiLabelPasswordRule = UiKit.Label("LabelPasswordRule", p, "", 30, Palette.Muted, new Vector2(0, -335), new Vector2(820, 44), font: UiKit.FontRegular);
        var signUp = UiKit.Button("ButtonSignUp", p, "leaderboard.sign_up", new Vector2(-200, -425), new Vector2(360, 100), fontSize: 42);
        var signIn = UiKit.Button("ButtonSignIn", p, "leaderboard.sign_in", new Vector2(200, -425), new Vector2(360, 100), "button_secondary", fontSize: 42);
        // Lies across the user name field, so the signed-in and signed-out controls cannot be
        // shown together. Nothing is hidden here; the references stored below let the controller
        // choose.
        var signOut = UiKit.Button("ButtonSignOut", p, "leaderboard.sign_out", new Vector2(0, -140), new Vector2(360, 100), "button_secondary", fontSize: 42);
        signUp.Clicked += leaderBoard.SignUp;
        signIn.Clicked += leaderBoard.SignIn;
        signOut.Clicked += leaderBoard.SignOut;
        leaderBoard.s_uiButtonSignUp = signUp;
        leaderBoard.s_uiButtonSignIn = signIn;
        leaderBoard.s_uiButtonSignOut = signOut;
        leaderBoard.s_uiLabelAccountMessage = UiKit.Label("LabelAccountMessage", p, "", 32, Palette.Danger, new Vector2(0, -530), new Vector2(820, 60));
    }

    /// <summary>A one-line entry in a well, with its placeholder.</summary>
    private static InputField Field(Transform p, string name, string placeholderKey, int limit, float y)
    {
        // The field's box and its InputField share one object, which is also the stop for focus.
        var field = UiKit.Box(name, p, new Vector2(0, y), new Vector2(640, 95), Palette.Well, 30);
        var input = field.Owner.AddComponent<InputField>();
        field.Owner.AddComponent<Focusable>();
        // Text and placeholder take the same place, 20 units in from each end of the box, so the
        // entry starts where the hint stood.
        input.TextComponent = UiKit.Label("Text", field.Transform, "", 44, Palette.Text, Vector2.Zero, new Vector2(600, 80));
        input.Placeholder = UiKit.Label("Placeholder", field.Transform, placeholderKey, 38, Palette.Muted, Vector2.Zero, new Vector2(600, 80), font: UiKit.FontRegular);
        input.CharacterLimit = limit;
        return input;
    }
}
