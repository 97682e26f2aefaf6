using System.Collections;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Sequences;

namespace Pairfect.Common.Framework;

/// <summary>
/// Changes scenes by name and remembers the one before, kept across scene changes. A change
/// loads in the background and is watched once per fixed step until it is done. A scene-placed
/// manager registers itself, so <c>INSTANCE</c> finds it instead of making a second one.
/// </summary>
public sealed class SceneManager : BaseInstance<SceneManager>
{
    public const string FirstScene = "Splash";

    public string oldScene = FirstScene;

    public string currentScene = FirstScene;

    public bool isChangeScene;

    public void ChangeScene(string scene)
    {
        isChangeScene = true;
        oldScene = currentScene;
        currentScene = scene;
        StartSequence(Watch(EngineHost.Require().Scenes.LoadAsync(scene), endsChange: true));
    }

    public void BackScene()
    {
        if (oldScene == currentScene)
        {
            oldScene = FirstScene;
        }
        ChangeScene(oldScene);
    }

    public void ReloadScene() => StartSequence(Watch(EngineHost.Require().Scenes.LoadAsync(currentScene), endsChange: false));

    protected override void OnCreate()
    {
        base.OnCreate();
        Owner.DontDestroyOnLoad();
    }

    private IEnumerator Watch(SceneLoad load, bool endsChange)
    {
        while (!(load.IsDone && load.Progress >= 1f))
        {
            yield return Wait.NextFixedStep;
        }
        if (endsChange)
        {
            isChangeScene = false;
        }
    }
}
