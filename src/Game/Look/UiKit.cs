using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Languages;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Look;

/// <summary>
/// The shared builders of the game's scenes: plain nodes, rounded panels with soft shadows,
/// labels, pictures and buttons in the game's look. Positions and sizes are canvas units, y up,
/// relative to the parent's centre unless anchors are given.
/// </summary>
public static class UiKit
{
    public const string FontRegular = "Fonts/Fredoka-Regular";
    public const string FontBold = "Fonts/Fredoka-Bold";
    public const string FontSemiBold = "Fonts/Fredoka-SemiBold";

    /// <summary>An empty rectangle.</summary>
    public static SceneObject Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.AnchoredPosition = position;
        o.Transform.SizeDelta = size;
        return o;
    }

    /// <summary>Stretches a rectangle over its parent, less an inset on every side.</summary>
    public static T Stretch<T>(T o, float inset = 0) where T : class
    {
        var t = o switch
        {
            SceneObject s => s.Transform,
            Component c => c.Transform,
            _ => throw new ArgumentException("not a scene object or component", nameof(o)),
        };
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return o;
    }

    /// <summary>Anchors a rectangle at a fraction of its parent (0,0 bottom-left .. 1,1 top-right).</summary>
    public static SceneObject Anchor(SceneObject o, Vector2 anchor, Vector2? pivot = null)
    {
        o.Transform.AnchorMin = anchor;
        o.Transform.AnchorMax = anchor;
        o.Transform.Pivot = pivot ?? o.Transform.Pivot;
        return o;
    }

    /// <summary>A plain rectangle of one colour, rounded when a radius is given.</summary>
    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var image = Node(name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// A nine-slice picture from "UI/Panels/": the picture's soft shadow lies outside
    /// <paramref name="size"/>, so the visible face has that size.
    /// </summary>
    public static Image Sliced(string name, Transform parent, string picture, Vector2 position, Vector2 size, Color? tint = null)
    {
        var margin = Art.ShadowOf(picture);
        var node = Node(name, parent, position, size);
        var image = Node("Face", node.Transform, new Vector2((margin.Z - margin.X) / 2, (margin.W - margin.Y) / -2),
            size + new Vector2(margin.X + margin.Z, margin.Y + margin.W)).AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(Art.Panels + picture);
        image.Type = ImageType.Sliced;
        image.Border = Art.BorderOf(picture);
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>A white rounded board with a soft shadow; children added later sit on it.</summary>
    public static SceneObject Panel(string name, Transform parent, Vector2 position, Vector2 size, Color? tint = null)
    {
        var panel = Node(name, parent, position, size);
        Sliced("Body", panel.Transform, "panel", Vector2.Zero, size, tint);
        return panel;
    }

    /// <summary>The warm gradient behind a scene; it fills the bars beside the canvas too and takes no touches.</summary>
    public static Image SceneBackground(Transform parent)
    {
        var background = Stretch(Box("Background", parent, Vector2.Zero, Vector2.Zero, Palette.BackgroundTop));
        background.GradientBottom = Palette.BackgroundBottom;
        background.FillsWindow = true;
        background.RaycastTarget = false;
        return background;
    }

    /// <summary>A full-screen dimmed backdrop that catches the pointer; it dims the bars beside the canvas too.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        var backdrop = Stretch(Box(name, parent, Vector2.Zero, Vector2.Zero, Palette.Backdrop));
        backdrop.FillsWindow = true;
        return backdrop;
    }

    /// <summary>A label showing the text of <paramref name="key"/> in the player's language (see <see cref="Texts"/>); an empty key leaves it blank to fill later.</summary>
    public static Text Label(string name, Transform parent, string key, float size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, string font = FontSemiBold)
    {
        var label = Node(name, parent, position, box).AddComponent<Text>();
        Texts.Show(label, key);
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Font = Resources.LoadFont(font);
        return label;
    }

    /// <summary>A picture by resource path, kept in proportion inside its rectangle.</summary>
    public static Image Picture(string name, Transform parent, string? spritePath, Vector2 position, Vector2 size)
    {
        var image = Node(name, parent, position, size).AddComponent<Image>();
        image.Sprite = spritePath == null ? null : Resources.LoadSprite(spritePath);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// Makes an object a pressable button: it reacts to clicks, gives under the finger, reports the
    /// press, and keys and gamepads can focus and press it.
    /// </summary>
    public static Button Pressable(SceneObject target, int interstitial = ScaleOnPointer.ButtonClick)
    {
        target.AddComponent<ScaleOnPointer>().s_nShowInterstitialType = interstitial;
        target.AddComponent<Focusable>();
        return target.AddComponent<Button>();
    }

    /// <summary>Makes a pressable button the one that Esc and the pad's B press to back out of its board.</summary>
    public static Button Cancels(Button button)
    {
        button.Owner.GetComponent<Focusable>()!.Cancels = true;
        return button;
    }

    /// <summary>A rounded button with a white label, the text of <paramref name="key"/>; <paramref name="picture"/> names its face in "UI/Panels/".</summary>
    public static Button Button(string name, Transform parent, string key, Vector2 position, Vector2 size, string picture = "button_primary",
        float fontSize = 48, int interstitial = ScaleOnPointer.ButtonClick)
    {
        var button = Node(name, parent, position, size);
        Sliced("Body", button.Transform, picture, Vector2.Zero, size);
        Label("Label", button.Transform, key, fontSize, Color.White, new Vector2(0, 4), size, font: FontBold);
        return Pressable(button, interstitial);
    }

    /// <summary>A white tile with a soft shadow showing an icon from "UI/Icons/".</summary>
    public static Button IconButton(string name, Transform parent, string icon, Vector2 position, float size, int interstitial = ScaleOnPointer.ButtonClick)
    {
        var button = Node(name, parent, position, new Vector2(size, size));
        var face = Sliced("Body", button.Transform, "box", Vector2.Zero, new Vector2(size, size));
        face.RaycastTarget = true;
        Picture("Icon", button.Transform, Art.Icons + icon, new Vector2(0, 3), new Vector2(size * 0.6f, size * 0.6f)).RaycastTarget = false;
        return Pressable(button, interstitial);
    }
}
