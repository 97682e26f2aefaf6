using Pairfect.Engine.Hosting;
using Pairfect.Engine.Scenes;

namespace Pairfect.Common.Tests.Fixtures;

public static class SceneBuilder
{
    /// <summary>Registers a one-off scene, loads it and runs its first frame.</summary>
    public static void LoadScene(this HeadlessHost host, Action<Scene> build, string name = "Test")
    {
        host.Host.Scenes.Register(name, build);
        host.Load(name);
    }
}
