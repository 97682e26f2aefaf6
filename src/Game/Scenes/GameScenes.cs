using Pairfect.Engine.Scenes;

namespace Pairfect.Game.Scenes;

/// <summary>The scenes of the game, by name.</summary>
public static class GameScenes
{
    public const string Game = "Game";

    /// <summary>The scene the program opens first.</summary>
    public static string FirstScene => Game;

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(Game, GameSceneBuilder.Build);
        scenes.Register(BuilderSceneBuilder.Name, BuilderSceneBuilder.Build);
    }
}
