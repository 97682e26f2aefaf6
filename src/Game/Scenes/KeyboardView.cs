using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Scenes;

/// <summary>
/// Builds the keyboard band (1080 × 640): a white card with the row of category buttons over
/// the scrolling pages, the page and key templates and the key pool. The pages themselves are
/// made by the keyboard when the game starts. Coordinates are canvas units, y up, from the
/// band's centre.
/// </summary>
public static class KeyboardView
{
    public const int CategoryCount = 9;
    public const float RowHeight = 152;
    public const float PagesHeight = 464;

    private const float TabsY = 236;
    private const float TabsHeight = 144;
    private const float PagesY = -72;
    /// <summary>Five whole columns and the page's margins: no sliver of a sixth column shows at the right edge.</summary>
    public const float PagesWidth = 996;

    /// <summary>Builds the keyboard into <paramref name="band"/>, which carries its controller, and returns the controller.</summary>
    public static KeyboardController Build(Transform band)
    {
        UiKit.Panel("Card", band, Vector2.Zero, new Vector2(1048, 628));
        var keyboard = band.Owner.AddComponent<KeyboardController>();
        BuildTabs(band, keyboard);
        BuildPages(band, keyboard);
        BuildPool(band);
        keyboard.s_goPrefabCategory = PageTemplate();
        return keyboard;
    }

    private static void BuildTabs(Transform root, KeyboardController keyboard)
    {
        var rowWidth = KeyboardController.SelectedButtonSize.X + (CategoryCount - 1) * KeyboardController.ButtonSize.X;
        // The cover lies under the buttons with the row's size, so the marker in it shares the buttons' space.
        var cover = UiKit.Box("Cover", root, new Vector2(0, TabsY), new Vector2(rowWidth, TabsHeight), Palette.Well, 40);
        cover.RaycastTarget = false;
        keyboard.s_rtfCover = cover.Transform;
        keyboard.s_tfSelected = BuildMarker(cover.Transform);

        var row = UiKit.Node("Categories", root, new Vector2(0, TabsY), new Vector2(rowWidth, TabsHeight));
        row.AddComponent<HorizontalLayout>().ChildAlignment = TextAnchor.MiddleCenter;
        row.AddComponent<ContentSizeFitter>().FitWidth = true;
        row.AddComponent<FocusGroup>();
        keyboard.s_tfButtons = row.Transform;
        for (var i = 0; i < CategoryCount; i++)
        {
            BuildCategoryButton(row.Transform, keyboard, i);
        }
    }

    private static Transform BuildMarker(Transform cover)
    {
        var marker = UiKit.Node("Selected", cover, Vector2.Zero, KeyboardController.SelectedButtonSize);
        marker.Transform.AnchorMin = marker.Transform.AnchorMax = new Vector2(0, 1);
        var face = UiKit.Stretch(UiKit.Node("Face", marker.Transform, Vector2.Zero, Vector2.Zero), 3);
        var tile = UiKit.Stretch(face.AddComponent<Image>());
        tile.Sprite = Resources.LoadSprite(Art.Panels + "tab_selected");
        tile.Type = ImageType.Sliced;
        tile.Border = Art.BorderOf("tab_selected");
        tile.RaycastTarget = false;
        var underline = UiKit.Box("Underline", face.Transform, new Vector2(0, -KeyboardController.SelectedButtonSize.Y / 2 - 2), new Vector2(56, 10), Palette.Primary, 5);
        underline.RaycastTarget = false;
        return marker.Transform;
    }

    private static void BuildCategoryButton(Transform row, KeyboardController keyboard, int index)
    {
        var size = index == 0 ? KeyboardController.SelectedButtonSize : KeyboardController.ButtonSize;
        // The button's own image only catches the pointer; the cover and the marker draw its ground.
        var button = UiKit.Box("Category" + (index + 1), row, Vector2.Zero, size, Color.Clear);
        var icon = UiKit.Picture("Icon", button.Transform, "UI/Categories/" + (index + 1), Vector2.Zero, new Vector2(100, 100));
        icon.RaycastTarget = false;
        var badge = UiKit.Picture("Badge", button.Transform, Art.Panels + "badge", new Vector2(-18, -18), new Vector2(30, 30));
        UiKit.Anchor(badge.Owner, Vector2.One);
        badge.RaycastTarget = false;
        badge.Owner.SetActive(false);
        UiKit.Pressable(button.Owner).Clicked += () => keyboard.SelectCategory(index);
    }

    private static void BuildPages(Transform root, KeyboardController keyboard)
    {
        var view = UiKit.Box("Pages", root, new Vector2(0, PagesY), new Vector2(PagesWidth, PagesHeight), Color.Clear);
        view.Owner.AddComponent<RectMask>();
        view.Owner.AddComponent<FocusGroup>();
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;

        var content = UiKit.Node("Content", view.Transform, Vector2.Zero, new Vector2(0, PagesHeight));
        content.Transform.AnchorMin = content.Transform.AnchorMax = new Vector2(0, 0.5f);
        content.Transform.Pivot = new Vector2(0, 0.5f);
        content.AddComponent<HorizontalLayout>();
        content.AddComponent<ContentSizeFitter>().FitWidth = true;
        scroll.Content = content.Transform;
        scroll.ValueChanged += keyboard.OnKeyboardScroll;
        keyboard.s_uiScrollRect = scroll;
    }

    private static void BuildPool(Transform root)
    {
        var pool = UiKit.Node("KeyPool", root, Vector2.Zero, Vector2.Zero).AddComponent<ObjectPoolController>();
        pool.s_goPrefabKeyboardEmoji = KeyTemplate();
    }

    /// <summary>A page: three rows of 190-unit columns with a 35-unit margin at each end.</summary>
    public static Template PageTemplate() => new("Category", page =>
    {
        page.Transform.Pivot = new Vector2(0, 0.5f);
        page.Transform.SizeDelta = new Vector2(CategoryController.PageMargin, PagesHeight);
        var grid = page.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = CategoryController.Rows;
        grid.CellSize = new Vector2(CategoryController.ColumnWidth, RowHeight);
        grid.Padding = new Padding(CategoryController.PageMargin / 2, CategoryController.PageMargin / 2, (PagesHeight - 3 * RowHeight) / 2, 0);
        page.AddComponent<CategoryController>();
    });

    /// <summary>A key: a cream tile with the emoji picture and its two lock badges.</summary>
    public static Template KeyTemplate() => new("Emoji", key =>
    {
        key.Transform.SizeDelta = new Vector2(CategoryController.ColumnWidth, RowHeight);
        UiKit.Stretch(key.AddComponent<Image>()).Color = Color.Clear;
        var face = UiKit.Stretch(UiKit.Node("Face", key.Transform, Vector2.Zero, Vector2.Zero));

        var tile = UiKit.Node("Tile", face.Transform, Vector2.Zero, new Vector2(144, 144)).AddComponent<Image>();
        tile.Sprite = Resources.LoadSprite(Art.Panels + "key");
        tile.Type = ImageType.Sliced;
        tile.Border = Art.BorderOf("key");
        tile.RaycastTarget = false;

        var frame = UiKit.Node("Frame", face.Transform, Vector2.Zero, new Vector2(116, 116));
        var picture = UiKit.Node("Picture", frame.Transform, Vector2.Zero, new Vector2(116, 116)).AddComponent<Image>();
        picture.RaycastTarget = false;

        var emoji = key.AddComponent<EmojiController>();
        key.AddComponent<Focusable>().Frame = tile.Transform;
        emoji.s_uiEmoji = picture;
        emoji.s_goLockAds = LockBadge(face.Transform, "LockAds", Art.Icons + "watch_ad");
        emoji.s_goLockLevel = LockBadge(face.Transform, "LockLevel", Art.Icons + "lock");
        key.AddComponent<ObjectPoolable>();
        // The key's press shows the popup before an interstitial; the popup's button brings the ad.
        key.AddComponent<ScaleOnPointer>().s_nShowInterstitialType = ScaleOnPointer.None;
    });

    private static SceneObject LockBadge(Transform face, string name, string icon)
    {
        var badge = UiKit.Box(name, face, new Vector2(46, -46), new Vector2(56, 56), Palette.Panel, 28);
        badge.RaycastTarget = false;
        UiKit.Picture("Icon", badge.Transform, icon, Vector2.Zero, new Vector2(40, 40)).RaycastTarget = false;
        badge.Owner.SetActive(false);
        return badge.Owner;
    }
}
