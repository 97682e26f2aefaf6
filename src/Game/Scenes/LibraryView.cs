using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

/// <summary>
/// Builds the collection library screen: a dimmed backdrop and a board with the title, the
/// counter, the tabs, a vertically scrolling grid of pictures, five to a row, and the line that
/// names the tile under the pointer or the focus. The screen starts hidden (transparent, letting
/// the pointer through) and fades through its panel. Pressing a picture opens the detail board
/// over it, which tells how that emoji was made; pressing a source opens its recipes.
/// </summary>
public static class LibraryView
{
    public const int Columns = 5;
    public const float PictureSize = 160;

    private static readonly Vector2 BoardSize = new(940, 1560);
    private static readonly Vector2 ScrollSize = new(868, 1124);
    private const float ScrollY = -112;
    private const float NameY = -716;
    private static readonly Vector2 DetailSize = new(820, 1020);
    private static readonly Vector2 RecipesSize = new(900, 1440);
    private static readonly Vector2 RecipesScrollSize = new(828, 900);
    private const float RecipesScrollY = -40;

    private static readonly string[] TabNames = ["Newest", "By source", "By rank", "Recipes"];
    private static readonly string[] TabKeys = ["library.newest", "library.by_source", "library.by_rank", "library.recipes"];

    /// <summary>Builds the library into <paramref name="screen"/>, which carries its panel and controller, and returns the controller.</summary>
    public static LibraryController Build(Transform screen)
    {
        var root = screen.Owner;
        var library = root.AddComponent<LibraryController>();
        library.s_oPanelLibrary = HiddenPanel(root);

        UiKit.Backdrop(root.Transform).Owner.AddComponent<Button>().Clicked += library.HideLibrary;
        var board = UiKit.Panel("Board", root.Transform, new Vector2(0, -10), BoardSize);
        UiKit.Label("Title", board.Transform, "library.collection", 64, Palette.Text, new Vector2(0, 700), new Vector2(600, 90), font: UiKit.FontBold);
        library.s_uiLabelCounter = BuildCounter(board.Transform);
        BuildTabs(board.Transform, library);
        var content = BuildScroll(board.Transform, "", ScrollY, ScrollSize);
        library.s_tfEmojiContainer = BuildGrid(content, "Emojis", Columns, PictureSize);
        library.s_tfSourceContainer = BuildGrid(content, "Sources", Columns, PictureSize);
        library.s_tfSourceContainer.Owner.SetActive(false);
        library.s_goEmpty = BuildEmpty(board.Transform);
        library.s_oNameLine = BuildNameLine(board.Transform, NameY, "library.press_to_see_how_made");
        UiKit.Cancels(UiKit.IconButton("ButtonClose", board.Transform, "close", new Vector2(BoardSize.X / 2 - 70, BoardSize.Y / 2 - 70), 96))
            .Clicked += library.HideLibrary;
        BuildRecipes(root.Transform);
        BuildDetail(root.Transform);
        return library;
    }

    /// <summary>The tabs under the counter: three orders of the pictures and the recipe book.</summary>
    private static void BuildTabs(Transform board, LibraryController library)
    {
        const float width = 200;
        var tabs = UiKit.Node("Tabs", board, new Vector2(0, 510), new Vector2(4 * width + 3 * 16, 88));
        library.s_arTabs = new Image[TabNames.Length];
        library.s_arTabLabels = new Text[TabNames.Length];
        for (var i = 0; i < TabNames.Length; i++)
        {
            var tab = UiKit.Box("Tab" + TabNames[i].Replace(" ", "", StringComparison.Ordinal), tabs.Transform,
                new Vector2((i - 1.5f) * (width + 16), 0), new Vector2(width, 88), Palette.Well, 44);
            library.s_arTabs[i] = tab;
            library.s_arTabLabels[i] = UiKit.Label("Label", tab.Transform, TabKeys[i], 36, Palette.Primary, new Vector2(0, 2), new Vector2(width - 16, 80),
                font: UiKit.FontBold);
            var index = i;
            UiKit.Pressable(tab.Owner).Clicked += () => library.ShowTab(index);
        }
    }

    /// <summary>What an empty collection shows: how to fill it.</summary>
    private static SceneObject BuildEmpty(Transform board)
    {
        var empty = UiKit.Node("Empty", board, new Vector2(0, ScrollY + 120), new Vector2(760, 600));
        UiKit.Box("Glow", empty.Transform, new Vector2(0, 130), new Vector2(260, 260), Palette.Gold.WithAlpha(0.25f), 130).RaycastTarget = false;
        UiKit.Picture("Icon", empty.Transform, Art.Icons + "sparkles", new Vector2(0, 130), new Vector2(180, 180)).RaycastTarget = false;
        UiKit.Label("Title", empty.Transform, "library.nothing_here_yet", 52, Palette.Text, new Vector2(0, -60), new Vector2(740, 80), font: UiKit.FontBold);
        UiKit.Label("Text", empty.Transform, "library.drag_two_emojis_into", 38, Palette.Muted,
            new Vector2(0, -190), new Vector2(700, 150), font: UiKit.FontRegular);
        return empty;
    }

    private static NameLine BuildNameLine(Transform board, float y, string idle)
    {
        var text = UiKit.Label("NameLine", board, idle, 38, Palette.Text, new Vector2(0, y), new Vector2(860, 64));
        var line = text.Owner.AddComponent<NameLine>();
        line.s_uiText = text;
        line.m_sIdle = idle;
        return line;
    }

    /// <summary>The recipe book's page of one source: its picture and count, the grid of its merges, the name line and a close button.</summary>
    private static void BuildRecipes(Transform screen)
    {
        var (recipes, panel, backdrop, b) = SubBoard<LibraryRecipes>(screen, "Recipes", Vector2.Zero, RecipesSize);
        (recipes.s_oPanel, recipes.s_tfBoard) = (panel, b);
        backdrop.Clicked += recipes.HideRecipes;
        UiKit.Box("Glow", b, new Vector2(-250, 600), new Vector2(170, 170), Palette.Gold.WithAlpha(0.28f), 85).RaycastTarget = false;
        recipes.s_uiSource = UiKit.Picture("Source", b, null, new Vector2(-250, 600), new Vector2(140, 140));
        recipes.s_uiSource.RaycastTarget = false;
        UiKit.Label("Title", b, "library.recipes", 60, Palette.Text, new Vector2(60, 630), new Vector2(420, 80), TextAnchor.MiddleLeft, UiKit.FontBold);
        recipes.s_uiCounter = UiKit.Label("Counter", b, "", 38, Palette.Primary, new Vector2(60, 566), new Vector2(420, 56), TextAnchor.MiddleLeft,
            UiKit.FontBold);
        var content = BuildScroll(b, "", RecipesScrollY, RecipesScrollSize);
        recipes.s_tfRecipeContainer = BuildGrid(content, "Merges", Columns, 150);
        recipes.s_oNameLine = BuildNameLine(b, -560, "library.press_to_see_how_to_make");
        UiKit.Cancels(UiKit.Button("ButtonClose", b, "library.close", new Vector2(0, -645), new Vector2(420, 120), "button_secondary", 44))
            .Clicked += recipes.HideRecipes;
    }

    /// <summary>The detail board: the merged picture on a glow and its name, its two sources in wells with "+" between, a counter under each.</summary>
    private static void BuildDetail(Transform screen)
    {
        var (detail, panel, backdrop, b) = SubBoard<LibraryDetail>(screen, "Detail", new Vector2(0, 20), DetailSize);
        (detail.s_oPanel, detail.s_tfBoard) = (panel, b);
        backdrop.Clicked += detail.HideDetail;
        UiKit.Label("Title", b, "library.how_it_was_made", 64, Palette.Text, new Vector2(0, 440), new Vector2(760, 90), font: UiKit.FontBold);
        UiKit.Box("Glow", b, new Vector2(0, 225), new Vector2(340, 340), Palette.Gold.WithAlpha(0.28f), 170).RaycastTarget = false;
        detail.s_uiMergedEmoji = UiKit.Picture("MergedEmoji", b, null, new Vector2(0, 225), new Vector2(310, 310));
        detail.s_uiMergedEmoji.RaycastTarget = false;
        detail.s_uiTitle = UiKit.Label("EmojiName", b, "", 44, Palette.Text, new Vector2(0, 28), new Vector2(760, 100), font: UiKit.FontBold);
        (detail.s_uiLeftEmoji, detail.s_uiLeftCounter) = BuildSource(b, "Left", -220, () => detail.ShowSourceRecipes(false));
        UiKit.Label("Plus", b, "library.plus", 110, Palette.WellRim, new Vector2(0, -132), new Vector2(120, 140), font: UiKit.FontBold);
        (detail.s_uiRightEmoji, detail.s_uiRightCounter) = BuildSource(b, "Right", 220, () => detail.ShowSourceRecipes(true));
        UiKit.Cancels(UiKit.Button("ButtonClose", b, "library.close", new Vector2(0, -410), new Vector2(420, 130), "button_secondary", 44))
            .Clicked += detail.HideDetail;
    }

    /// <summary>A board over the library: a screen of its own with its controller and hidden panel, a backdrop to press, and the board.</summary>
    private static (T Controller, CustomPanel Panel, Button Backdrop, Transform Board) SubBoard<T>(Transform screen, string name, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var root = UiKit.Stretch(new SceneObject(name, screen));
        var controller = root.AddComponent<T>();
        var panel = HiddenPanel(root);
        var backdrop = UiKit.Backdrop(root.Transform).Owner.AddComponent<Button>();
        return (controller, panel, backdrop, UiKit.Panel("Board", root.Transform, position, size).Transform);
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

    /// <summary>A source's well, which opens its recipes when pressed, and its counter.</summary>
    private static (Image Picture, Text Counter) BuildSource(Transform board, string name, float x, Action pressed)
    {
        var well = UiKit.Box(name, board, new Vector2(x, -132), new Vector2(220, 220), Palette.Well, 44);
        UiKit.Pressable(well.Owner).Clicked += pressed;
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
        return UiKit.Label("Counter", pill.Transform, "", 40, Palette.Primary,
            new Vector2(24, 2), new Vector2(200, 60), font: UiKit.FontBold);
    }

    /// <summary>A vertically scrolling view in its well; returns the content that its grids go into.</summary>
    private static Transform BuildScroll(Transform board, string name, float y, Vector2 size)
    {
        UiKit.Box(name + "Well", board, new Vector2(0, y), size + new Vector2(12, 12), Palette.Well, 36).RaycastTarget = false;
        var view = UiKit.Box(name + "Scroll", board, new Vector2(0, y), size, Color.Clear);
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
        // A zero-wide spacer as tall as the view keeps a short grid at the top of the view.
        UiKit.Node("MinHeight", content.Transform, Vector2.Zero, new Vector2(0, size.Y));
        return content.Transform;
    }

    private static Transform BuildGrid(Transform content, string name, int columns, float cell)
    {
        var grid = UiKit.Node(name, content, Vector2.Zero, Vector2.Zero);
        grid.Transform.SiblingIndex = content.ChildCount - 2;
        var layout = grid.AddComponent<GridLayout>();
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.CellSize = new Vector2(cell, cell);
        layout.Spacing = new Vector2(10, 10);
        layout.Padding = new Padding(9, 9, 14, 14);
        var gridFit = grid.AddComponent<ContentSizeFitter>();
        gridFit.FitWidth = gridFit.FitHeight = true;
        return grid.Transform;
    }
}
