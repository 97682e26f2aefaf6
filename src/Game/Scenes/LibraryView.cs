using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

/// <summary>
/// Builds the collection library screen: a dimmed backdrop and a board with the title, the
/// counter and a vertically scrolling grid of pictures, five to a row. The screen starts hidden
/// (transparent, letting the pointer through) and fades through its panel. Pressing a picture
/// opens the detail board over it, which tells how that emoji was made.
/// </summary>
public static class LibraryView
{
    public const int Columns = 5;
    public const float PictureSize = 160;

    private static readonly Vector2 BoardSize = new(940, 1560);
    private static readonly Vector2 ScrollSize = new(868, 1288);
    private const float ScrollY = -70;
    private static readonly Vector2 DetailSize = new(820, 1020);

    /// <summary>Builds the library into <paramref name="screen"/>, which carries its panel and controller, and returns the controller.</summary>
    public static LibraryController Build(Transform screen)
    {
        var root = screen.Owner;
        var library = root.AddComponent<LibraryController>();
        library.s_oPanelLibrary = HiddenPanel(root);

        UiKit.Backdrop(root.Transform).Owner.AddComponent<Button>().Clicked += library.HideLibrary;
        var board = UiKit.Panel("Board", root.Transform, new Vector2(0, -10), BoardSize);
        UiKit.Label("Title", board.Transform, "Collection", 64, Palette.Text, new Vector2(0, 700), new Vector2(600, 90), font: UiKit.FontBold);
        library.s_uiLabelCounter = BuildCounter(board.Transform);
        library.s_tfEmojiContainer = BuildGrid(board.Transform);
        UiKit.Cancels(UiKit.IconButton("ButtonClose", board.Transform, "close", new Vector2(BoardSize.X / 2 - 70, BoardSize.Y / 2 - 70), 96))
            .Clicked += library.HideLibrary;
        BuildDetail(root.Transform);
        return library;
    }

    /// <summary>The detail board: the merged picture on a glow and its name, its two sources in wells with "+" between, a counter under each.</summary>
    private static void BuildDetail(Transform screen)
    {
        var root = UiKit.Stretch(new SceneObject("Detail", screen));
        var detail = root.AddComponent<LibraryDetail>();
        detail.s_oPanel = HiddenPanel(root);
        UiKit.Backdrop(root.Transform).Owner.AddComponent<Button>().Clicked += detail.HideDetail;

        var board = UiKit.Panel("Board", root.Transform, new Vector2(0, 20), DetailSize);
        detail.s_tfBoard = board.Transform;
        var b = board.Transform;
        UiKit.Label("Title", b, "How it was made", 64, Palette.Text, new Vector2(0, 440), new Vector2(760, 90), font: UiKit.FontBold);
        UiKit.Box("Glow", b, new Vector2(0, 225), new Vector2(340, 340), Palette.Gold.WithAlpha(0.28f), 170).RaycastTarget = false;
        detail.s_uiMergedEmoji = UiKit.Picture("MergedEmoji", b, null, new Vector2(0, 225), new Vector2(310, 310));
        detail.s_uiMergedEmoji.RaycastTarget = false;
        detail.s_uiTitle = UiKit.Label("EmojiName", b, "", 44, Palette.Text, new Vector2(0, 28), new Vector2(760, 100), font: UiKit.FontBold);
        (detail.s_uiLeftEmoji, detail.s_uiLeftCounter) = BuildSource(b, "Left", -220);
        UiKit.Label("Plus", b, "+", 110, Palette.WellRim, new Vector2(0, -132), new Vector2(120, 140), font: UiKit.FontBold);
        (detail.s_uiRightEmoji, detail.s_uiRightCounter) = BuildSource(b, "Right", 220);
        UiKit.Cancels(UiKit.Button("ButtonClose", b, "Close", new Vector2(0, -410), new Vector2(420, 130), "button_secondary", 44))
            .Clicked += detail.HideDetail;
    }

    /// <summary>A screen that starts hidden (transparent, letting the pointer through), fades through its panel and keeps the focus while shown.</summary>
    private static CustomPanel HiddenPanel(SceneObject root)
    {
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var panel = root.AddComponent<CustomPanel>();
        panel.s_oCanvasGroup = group;
        root.AddComponent<FocusScope>();
        return panel;
    }

    private static (Image Picture, Text Counter) BuildSource(Transform board, string name, float x)
    {
        var well = UiKit.Box(name, board, new Vector2(x, -132), new Vector2(220, 220), Palette.Well, 44);
        well.RaycastTarget = false;
        var picture = UiKit.Picture("Emoji", well.Transform, null, Vector2.Zero, new Vector2(160, 160));
        picture.RaycastTarget = false;
        var pill = UiKit.Box("CounterPill", board, new Vector2(x, -284), new Vector2(300, 60), Palette.Primary.WithAlpha(0.14f), 30);
        pill.RaycastTarget = false;
        var counter = UiKit.Label("Counter", pill.Transform, "", 34, Palette.Primary, new Vector2(0, 2), new Vector2(290, 56), font: UiKit.FontBold);
        return (picture, counter);
    }

    private static Text BuildCounter(Transform board)
    {
        var pill = UiKit.Box("CounterPill", board, new Vector2(0, 614), new Vector2(300, 68), Palette.Well, 34);
        UiKit.Picture("Icon", pill.Transform, Art.Icons + "library", new Vector2(-96, 0), new Vector2(48, 48)).RaycastTarget = false;
        return UiKit.Label("Counter", pill.Transform, "0" + LibraryController.CounterTotal, 40, Palette.Primary,
            new Vector2(24, 2), new Vector2(200, 60), font: UiKit.FontBold);
    }

    private static Transform BuildGrid(Transform board)
    {
        UiKit.Box("Well", board, new Vector2(0, ScrollY), ScrollSize + new Vector2(12, 12), Palette.Well, 36).RaycastTarget = false;
        var view = UiKit.Box("Scroll", board, new Vector2(0, ScrollY), ScrollSize, Color.Clear);
        view.Owner.AddComponent<RectMask>();
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;

        var content = UiKit.Node("Content", view.Transform, Vector2.Zero, Vector2.Zero);
        content.Transform.AnchorMin = content.Transform.AnchorMax = new Vector2(0.5f, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<HorizontalLayout>();
        var fit = content.AddComponent<ContentSizeFitter>();
        fit.FitWidth = fit.FitHeight = true;
        scroll.Content = content.Transform;

        var grid = UiKit.Node("Emojis", content.Transform, Vector2.Zero, Vector2.Zero);
        var layout = grid.AddComponent<GridLayout>();
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        layout.CellSize = new Vector2(PictureSize, PictureSize);
        layout.Spacing = new Vector2(10, 10);
        layout.Padding = new Padding(9, 9, 14, 14);
        var gridFit = grid.AddComponent<ContentSizeFitter>();
        gridFit.FitWidth = gridFit.FitHeight = true;
        // A zero-wide spacer as tall as the view keeps a short grid at the top of the view.
        UiKit.Node("MinHeight", content.Transform, Vector2.Zero, new Vector2(0, ScrollSize.Y));
        return grid.Transform;
    }
}
