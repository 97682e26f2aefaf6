/*
 * Checks SceneManager's scene changes and its record of the previous and current scene names,
 * which BackScene relies on. The constructor registers Game and Shop and then loads Splash with a
 * manager placed in it. A change takes some frames, so the tests step the host before they look at
 * the result.
 */
using Pairfect.Common.Framework;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Tests.Framework;

public sealed class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneManager manager;
    private int gameBuilds;

    public SceneManagerTests()
    {
        SceneManager? placed = null;
        host.Host.Scenes.Register("Game", scene =>
        {
            gameBuilds++;
            scene.CreateRoot("Board");
        });
        host.Host.Scenes.Register("Shop", scene => scene.CreateRoot("Shelf"));
        host.LoadScene(scene => placed = scene.CreateRoot("Scenes").AddComponent<SceneManager>(), "Splash");
        // Loading Splash has run its builder, so placed is set by now.
        manager = placed!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_placed_manager_is_the_instance_and_survives_the_change_it_makes()
    {
        Assert.Same(manager, SceneManager.INSTANCE);

        manager.ChangeScene("Game");
        // The flag is up as soon as the change is asked for and drops once it is done.
        Assert.True(manager.isChangeScene);

        Assert.True(host.StepUntil(() => !manager.isChangeScene, maxFrames: 20));
        Assert.Equal("Game", host.Host.Scenes.ActiveScene.Name);
        Assert.Equal(("Splash", "Game"), (manager.oldScene, manager.currentScene));
        Assert.False(manager.Owner.IsDestroyed);
    }

    [Fact]
    public void Back_right_after_start_goes_to_the_splash_scene()
    {
        manager.BackScene();
        host.Step(3);

        // Nothing came before Splash, so both names start out as Splash and going back stays
        // there.
        Assert.Equal(("Splash", "Splash"), (manager.oldScene, manager.currentScene));
        Assert.NotNull(host.TryFind("Scenes"));
    }

    [Fact]
    public void Back_returns_to_the_previous_scene_and_reload_keeps_the_names()
    {
        manager.ChangeScene("Game");
        host.Step(3);
        manager.ReloadScene();
        host.Step(3);
        Assert.Equal(2, gameBuilds);
        // A reload must not move Game into oldScene, or the BackScene below would return to Game
        // instead of Splash.
        Assert.Equal(("Splash", "Game"), (manager.oldScene, manager.currentScene));

        manager.BackScene();
        host.Step(3);

        Assert.Equal("Splash", host.Host.Scenes.ActiveScene.Name);
        Assert.Equal(("Game", "Splash"), (manager.oldScene, manager.currentScene));
    }

    [Fact]
    public void Back_from_a_third_scene_returns_to_the_second_not_the_first()
    {
        manager.ChangeScene("Game");
        host.Step(3);
        manager.ChangeScene("Shop");
        host.Step(3);

        // The names are now Game and Shop, the change to Shop having replaced Splash as the old
        // scene, so back leads to Game.
        manager.BackScene();
        host.Step(3);

        Assert.Equal("Game", host.Host.Scenes.ActiveScene.Name);
    }
}
