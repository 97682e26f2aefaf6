/*
 * Registers a build callback with the scene director and, when it runs, assembles the scene in
 * code as three roots. One root carries the toolkit components, one the canvas with its pictures
 * and text, and one the SplashScene component. The visual objects are created first because
 * SplashScene is then handed references to the logo and background, along with the name of the
 * scene to open next.
 */
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Ui;
using Pairfect.Game.Languages;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;
using Pairfect.Toolkit.Core.Startup;

namespace Pairfect.Game.Scenes;

/// <summary>
/// The first scene: the splash screen with the game's logo on the build type's background, and
/// the toolkit's persistent object (scene switcher and marker), which survives into the game.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SceneName = "Splash";
    public const string LogoPath = "UI/logo";

    /// <summary>Registers the splash scene; after its loading time it opens <paramref name="nextScene"/>.</summary>
    public static void Register(SceneDirector scenes, string nextScene = "Game")
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // The lambda captures nextScene, so the destination is fixed at registration, while no
        // object is created until the callback runs.
        scenes.Register(SceneName, scene => Build(scene, nextScene));
    }

    public static void Build(Scene scene, string nextScene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var toolkit = scene.CreateRoot("KestrelSdk");
        toolkit.AddComponent<SceneManager>();
        toolkit.AddComponent<KestrelSdkLog>();

        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        var background = Stretch(canvas.Transform, "Background").AddComponent<Image>();
        background.Color = Palette.BackgroundTop;
        background.FillsWindow = true;

        var logo = new SceneObject("Logo", canvas.Transform).AddComponent<Image>();
        logo.Transform.SizeDelta = new Vector2(900, 504);
        logo.Transform.AnchoredPosition = new Vector2(0, 140);
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        // The logo springs in; the dots below hop while the toolkit starts.
        logo.Owner.AddComponent<Pop>();

        var loading = new SceneObject("Loading", canvas.Transform).AddComponent<Text>();
        loading.Transform.SizeDelta = new Vector2(800, 80);
        loading.Transform.AnchoredPosition = new Vector2(0, -620);
        Texts.Show(loading, "splash.loading");
        loading.FontSize = 40;
        loading.Color = Palette.Muted;
        var dots = new SceneObject("Dots", canvas.Transform);
        dots.Transform.SizeDelta = new Vector2(200, 60);
        dots.Transform.AnchoredPosition = new Vector2(0, -700);
        for (var i = 0; i < 3; i++)
        {
            // Offsets of -56, 0 and 56 centre the row on its parent; dots 30 wide leave gaps of 26
            // and span 142 of the 200 units.
            UiKit.Box($"Dot{i}", dots.Transform, new Vector2((i - 1) * 56, 0), new Vector2(30, 30), Palette.Primary, 15).RaycastTarget = false;
        }
        dots.AddComponent<LoadingDots>();

        // AddComponent returns before the fields below are assigned, so the SplashScene
        // constructor can't rely on them.
        var splash = scene.CreateRoot("Splash").AddComponent<SplashScene>();
        var logoSprite = Resources.LoadSprite(LogoPath);
        splash.nextScene = nextScene;
        splash.imgLogo = logo;
        splash.imgBackground = background;
        // The same sprite fills all three slots, so entries differ only in the background colour
        // at the matching index.
        splash.spriteLogos = [logoSprite, logoSprite, logoSprite];
        splash.colorBackgrounds = [Palette.BackgroundTop, Color.Hex("#DDF1FF"), Color.Hex("#FFE6EC")];
    }

    /// <summary>
    /// Anchors at opposite corners with a zero SizeDelta make the node match its parent's size; a
    /// non-zero delta would make it larger or smaller.
    /// </summary>
    private static SceneObject Stretch(Transform parent, string name)
    {
        var node = new SceneObject(name, parent);
        node.Transform.AnchorMin = Vector2.Zero;
        node.Transform.AnchorMax = Vector2.One;
        node.Transform.SizeDelta = Vector2.Zero;
        return node;
    }
}
