/*
 * Runs the splash scene on a headless host and checks its look, its timed move to the next scene
 * and the scene history kept by SceneManager. StartSplash builds each scene by hand, with its
 * logos, backgrounds and build type, and loads it. The tests then step simulated time or frames
 * and read the result from the scene objects and from SceneManager.INSTANCE.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;
using Pairfect.Toolkit.Core.Startup;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Core;

public sealed class SplashSceneTests : ToolkitTest
{
    /// <summary>
    /// Serves both as the scene's input and as the expected result, so the order must follow the
    /// indexes in the test data: 0 for CASUAL, 1 for HYPER, 2 for PUBLISH.
    /// </summary>
    private static readonly Color[] Backgrounds = [Color.White, Color.Black, Color.Grey];

    [Theory]
    [InlineData(BuildType.CASUAL, 0)]
    [InlineData(BuildType.HYPER, 1)]
    [InlineData(BuildType.PUBLISH, 2)]
    public void The_build_type_picks_its_logo_and_background(BuildType type, int index)
    {
        var host = StartSplash(type);

        Assert.Equal($"logo{index}", host.SpriteOf("Canvas/Logo"));
        Assert.Equal(Backgrounds[index], host.Find("Canvas/Background").GetComponent<Image>()!.Color);
        Assert.True(SplashScene.isInitialized);
    }

    [Fact]
    public void A_build_type_outside_the_three_leaves_the_scene_as_it_was()
    {
        // C# lets any integer be cast to an enum, so 7 reaches the scene as a value that matches
        // no logo or background.
        var host = StartSplash((BuildType)7);

        Assert.Null(host.SpriteOf("Canvas/Logo"));
        Assert.Equal(Color.Clear, host.Find("Canvas/Background").GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void A_splash_short_of_logos_or_without_a_logo_image_still_takes_its_background(int logos, bool logoImage)
    {
        // PUBLISH needs index 2. With one logo that index is past the end of the array; with three
        // logos the sprite exists but imgLogo is null. The background must be set in both cases.
        var host = StartSplash(BuildType.PUBLISH, logos, logoImage);

        Assert.Null(host.SpriteOf("Canvas/Logo"));
        Assert.Equal(Backgrounds[2], host.Find("Canvas/Background").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_splash_switches_to_the_next_scene_once_after_its_loading_time()
    {
        var host = StartSplash(BuildType.CASUAL);
        var loads = 0;
        // Registering "Game" again takes the place of the empty scene from StartSplash, so each
        // load is counted.
        host.Host.Scenes.Register("Game", _ => loads++);

        host.StepSeconds(2.9f);
        Assert.Equal(0, loads);
        Assert.Equal("Splash", SceneManager.INSTANCE!.currentScene);

        // This brings the total to 3.1 seconds or more, past the loading time that had not run out
        // at 2.9. The further ten seconds would expose a second load.
        host.StepSeconds(0.3f);
        host.StepSeconds(10f);

        Assert.Equal(1, loads);
        Assert.Equal("Game", host.Host.Scenes.ActiveScene.Name);
        Assert.Equal("Splash", SceneManager.INSTANCE.oldScene);
        Assert.Equal("Game", SceneManager.INSTANCE.currentScene);
        Assert.False(SceneManager.INSTANCE.isChangeScene);
    }

    [Fact]
    public void Going_back_right_after_start_opens_the_splash_again()
    {
        var host = StartSplash(BuildType.CASUAL);

        // No earlier scene exists yet, so going back leads to the splash itself, and both scene
        // names end up as "Splash".
        SceneManager.INSTANCE!.BackScene();
        Assert.True(SceneManager.INSTANCE.isChangeScene);
        // A scene change takes some frames to finish, so the names are read only after stepping.
        host.Step(3);

        Assert.Equal("Splash", SceneManager.INSTANCE.currentScene);
        Assert.Equal("Splash", SceneManager.INSTANCE.oldScene);
        Assert.Equal("Splash", host.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Going_back_from_a_third_scene_returns_to_the_second()
    {
        var host = StartSplash(BuildType.CASUAL);
        host.Host.Scenes.Register("Shop", _ => { });
        var scenes = SceneManager.INSTANCE!;
        scenes.ChangeScene("Game");
        host.Step(3);
        scenes.ChangeScene("Shop");
        host.Step(3);

        scenes.BackScene();
        host.Step(3);

        Assert.Equal("Game", host.Host.Scenes.ActiveScene.Name);
    }

    private HeadlessHost StartSplash(BuildType type, int logos = 3, bool logoImage = true)
    {
        var host = StartHost();
        // The callback runs when the scene is loaded, not when it is registered, so a return to
        // the splash builds fresh objects with the same arguments.
        host.Host.Scenes.Register("Splash", scene =>
        {
            var toolkit = scene.CreateRoot("KestrelSdk");
            toolkit.AddComponent<SceneManager>();
            toolkit.AddComponent<KestrelSdkLog>();
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var background = new SceneObject("Background", canvas.Transform).AddComponent<Image>();
            background.Color = Color.Clear;
            var logo = new SceneObject("Logo", canvas.Transform).AddComponent<Image>();
            var splash = scene.CreateRoot("Splash").AddComponent<SplashScene>();
            // These fields are filled in after AddComponent returns, so SplashScene can use them
            // only at a later point of its start.
            splash.buildType = type;
            splash.imgLogo = logoImage ? logo : null;
            splash.imgBackground = background;
            splash.spriteLogos = [.. Enumerable.Range(0, logos).Select(i => new Sprite($"logo{i}", null, 1, 1))];
            splash.colorBackgrounds = Backgrounds;
        });
        host.Host.Scenes.Register("Game", _ => { });
        host.Load("Splash");
        return host;
    }
}
