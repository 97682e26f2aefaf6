using System.Collections;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Sequences;

namespace Pairfect.Toolkit.Core.Startup;

/// <summary>
/// The toolkit's scene switcher: loads a scene in place of the current one and watches the load
/// once per fixed step until it is done. It sits on the toolkit's persistent object, so its
/// watch outlives the scene it replaces.
/// </summary>
public sealed class SceneManager : Component
{
    public static SceneManager? INSTANCE { get => RunSlot<SceneManager>.Current.Value; set => RunSlot<SceneManager>.Current.Value = value; }

    public string oldScene = "Splash";
    public string currentScene = "Splash";
    public bool isChangeScene;

    protected override void OnCreate() => INSTANCE = this;

    public void ChangeScene(string scene)
    {
        isChangeScene = true;
        oldScene = currentScene;
        currentScene = scene;
        StartSequence(StartChangeScene(scene));
    }

    public void BackScene()
    {
        if (oldScene == currentScene)
        {
            oldScene = "Splash";
        }
        ChangeScene(oldScene);
    }

    public void ReloadScene() => StartSequence(StartChangeScene(currentScene));

    private IEnumerator StartChangeScene(string name)
    {
        var load = EngineHost.Require().Scenes.LoadAsync(name);
        while (!(load.IsDone && load.Progress >= 1f))
        {
            yield return Wait.NextFixedStep;
        }
        isChangeScene = false;
    }
}
