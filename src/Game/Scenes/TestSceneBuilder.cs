/*
 * Builds a small screen for trying out interstitial ads without playing the game. Register gives
 * the director the Build method, which lays out a background, a title and a panel, then passes the
 * button and two texts to the TestScene component. Build attaches no click handler itself, so the
 * button's behaviour rests with that component.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Toolkit.Ads;

namespace Pairfect.Game.Scenes;

/// <summary>The toolkit's test screen: one button that asks for an interstitial at the placement "test", its answer and the pacing state.</summary>
public static class TestSceneBuilder
{
    public const string SceneName = "Test";

    public static void Register(SceneDirector scenes)
    {
        // A null director fails here, before anything is registered.
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas.Transform).AddComponent<Image>();
        // Opposite anchors and a zero SizeDelta stretch the background over the whole canvas.
        background.Transform.AnchorMin = Vector2.Zero;
        background.Transform.AnchorMax = Vector2.One;
        background.Transform.SizeDelta = Vector2.Zero;
        background.Color = Palette.BackgroundTop;
        background.GradientBottom = Palette.BackgroundBottom;
        background.FillsWindow = true;

        Label(canvas.Transform, "Title", "Toolkit test", 96, Palette.Text, new Vector2(0, 700), new Vector2(1000, 140));

        // What follows is placed from the panel's centre, which lies at y 40: the button at 250 is
        // therefore at 290 on the canvas.
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<Image>();
        panel.Transform.SizeDelta = new Vector2(900, 820);
        panel.Transform.AnchoredPosition = new Vector2(0, 40);
        panel.Color = Palette.Panel;
        panel.CornerRadius = 36;

        var button = new SceneObject("ShowInterstitial", panel.Transform);
        button.Transform.SizeDelta = new Vector2(760, 170);
        button.Transform.AnchoredPosition = new Vector2(0, 250);
        var face = button.AddComponent<Image>();
        face.Color = Palette.Primary;
        // Half the button's height of 170, which rounds its ends into full half circles.
        face.CornerRadius = 85;
        Label(button.Transform, "Label", "Show interstitial", 48, Color.White, Vector2.Zero, new Vector2(720, 150));
        var click = button.AddComponent<Button>();

        var result = Label(panel.Transform, "Result", "Press the button to ask for an interstitial", 40, Palette.Text,
            new Vector2(0, 70), new Vector2(820, 120));
        // The status starts empty and has a tall box, which leaves room for several lines of text.
        var status = Label(panel.Transform, "Status", "", 32, Palette.Muted, new Vector2(0, -230), new Vector2(820, 380));

        var test = scene.CreateRoot("TestScene").AddComponent<TestScene>();
        test.s_uiButton = click;
        test.s_uiResult = result;
        test.s_uiStatus = status;
        // This scene creates its own ads controller, as the game scene does, so it can be opened
        // straight from the splash.
        scene.CreateRoot("AdsController").AddComponent<AdsController>();
    }

    /// <summary>
    /// Creates the text directly under the given parent and returns the component, so that Build
    /// can keep the result and status texts for TestScene.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 position, Vector2 box)
    {
        var text = new SceneObject(name, parent).AddComponent<Text>();
        text.Transform.SizeDelta = box;
        text.Transform.AnchoredPosition = position;
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
