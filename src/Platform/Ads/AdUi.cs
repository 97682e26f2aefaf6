/*
 * Creates and styles the scene objects that BannerView and FullscreenAdView are made of. Node and
 * Fill make and place an object, while Box and ButtonOn add a component to an existing one; Label,
 * Picture, Panel and Badge combine these steps. It keeps no state besides its colours, so callers
 * hold on to the returned widgets they want to change later.
 */
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;

namespace Pairfect.Platform.Ads;

/// <summary>Small builders for the test ads' widgets, in canvas units with y up.</summary>
internal static class AdUi
{
    public static readonly Color Ink = Color.Hex("#3D2C2A");
    public static readonly Color Muted = Color.Hex("#8C7B75");
    public static readonly Color Gold = Color.Hex("#FFC531");
    public static readonly Color Shadow = new(0, 0, 0, 0.15f);

    /// <summary>
    /// Leaves the anchors and pivot at their defaults; call Pin afterwards to measure the position
    /// from another point of the parent.
    /// </summary>
    public static SceneObject Node(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var node = new SceneObject(name, parent);
        node.Transform.SizeDelta = size;
        node.Transform.AnchoredPosition = position;
        return node;
    }

    /// <summary>Fills the parent, less an inset on every side.</summary>
    public static SceneObject Fill(Transform parent, string name, float inset = 0)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        // With the anchors stretched to the parent's corners, the size delta is the difference
        // from the parent's size: an inset of 12 gives -24 on each axis, which is 12 units per
        // side.
        t.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        t.AnchoredPosition = Vector2.Zero;
        return node;
    }

    /// <summary>Pins a node to a point of its parent (0..1 on each axis), with its pivot there too.</summary>
    public static void Pin(SceneObject node, Vector2 anchor)
    {
        // The node's position is kept and now counts from this point. The full-screen badge,
        // pinned to (0, 1) at (40, -56), has its top-left corner 40 units right of and 56 below
        // the parent's.
        node.Transform.AnchorMin = anchor;
        node.Transform.AnchorMax = anchor;
        node.Transform.Pivot = anchor;
    }

    /// <summary>
    /// Pointer catching is off by default, so decoration does not take taps meant for the button it
    /// lies on.
    /// </summary>
    public static Image Box(SceneObject node, Color color, float radius = 0, bool catchesPointer = false)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A rounded panel with its soft shadow drawn 10 units below it.</summary>
    public static SceneObject Panel(Transform parent, string name, Vector2 size, Vector2 position, Color color, float radius)
    {
        // Created before the panel so that it lies behind it. It is 8 units larger, 4 per side,
        // and its radius grows by the same 4 to keep the corners parallel: 36 becomes 40.
        Box(Node(parent, name + "Shadow", size + new Vector2(8, 8), position + new Vector2(0, -10)), Shadow, radius + 4);
        var panel = Node(parent, name, size, position);
        Box(panel, color, radius, catchesPointer: true);
        return panel;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Color color,
        Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Image Picture(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var image = Node(parent, name, size, position).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Shows a creative's picture, or hides the widget when the picture is not among the resources.</summary>
    public static void ShowPicture(Image image, string? path)
    {
        // A null path and a missing resource end the same way. Assigning the null sprite also
        // drops the previous creative's picture.
        var sprite = path != null && Resources.Exists(path) ? Resources.LoadSprite(path) : null;
        image.Sprite = sprite;
        image.Owner.SetActive(sprite != null);
    }

    /// <summary>The gold "Test ad" pill every test ad carries.</summary>
    public static SceneObject Badge(Transform parent, Vector2 size, Vector2 position, float fontSize)
    {
        var badge = Node(parent, "TestAdBadge", size, position);
        // Half the height as radius makes the ends fully round: 36 for a pill 72 high.
        Box(badge, Gold, size.Y / 2);
        var label = Label(badge.Transform, "Label", "Test ad", fontSize, Ink, size, Vector2.Zero);
        label.Wrap = false;
        return badge;
    }

    public static Button ButtonOn(SceneObject node, Action clicked)
    {
        var button = node.AddComponent<Button>();
        button.Clicked += clicked;
        return button;
    }

    /// <summary>
    /// Moves each colour channel towards white by the given share and keeps the alpha: with 0.5, a
    /// channel of 0.6 becomes 0.8. Darker does the same towards black, so 0.25 takes 0.8 to 0.6.
    /// </summary>
    public static Color Lighter(Color color, float amount) => Color.Lerp(color, Color.White, amount) with { a = color.a };

    public static Color Darker(Color color, float amount) => Color.Lerp(color, Color.Black, amount) with { a = color.a };
}
