using Pairfect.Engine.Scenes;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Scenes;

/// <summary>
/// The scenes of the game, by name, and the toolkit's start-up hook. The game opens in the
/// splash scene, which hands over to the game (or, for the toolkit's test screen, to "Test").
/// </summary>
public static class GameScenes
{
    public const string Game = "Game";

    /// <summary>The scene the program opens first.</summary>
    public static string FirstScene => SplashSceneBuilder.SceneName;

    public static void Register(SceneDirector scenes, string afterSplash = Game)
    {
        KestrelSdk.Install(scenes);
        SplashSceneBuilder.Register(scenes, afterSplash);
        scenes.Register(Game, GameSceneBuilder.Build);
        scenes.Register(BuilderSceneBuilder.Name, BuilderSceneBuilder.Build);
        TestSceneBuilder.Register(scenes);
    }
}
