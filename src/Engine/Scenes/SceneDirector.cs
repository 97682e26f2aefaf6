using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Scenes;

/// <summary>
/// Builds scenes by name from registered builders (code is our scene data) and switches between
/// them. A switch asked for during a frame happens at the end of a later frame: the old scene's
/// objects are destroyed, except those kept across scene changes, then the new one is built and
/// its components created together.
/// </summary>
public sealed class SceneDirector
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly EngineHost host;
    private readonly Scene[] loaded = new Scene[2];
    private SceneLoad? pending;
    private bool firstSceneLoaded;

    internal SceneDirector(EngineHost host)
    {
        this.host = host;
        loaded[1] = new Scene("DontDestroyOnLoad", host);
        loaded[0] = new Scene("Empty", host);
        Loaded = Array.AsReadOnly(loaded);
    }

    public Scene ActiveScene
    {
        get => loaded[0];
        private set => loaded[0] = value;
    }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene PersistentScene => loaded[1];

    /// <summary>The active scene, then the persistent one: one list for the life of the host, so walking it each frame makes nothing.</summary>
    public IReadOnlyList<Scene> Loaded { get; }

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>How many scenes have been built so far; a change means the next frame is a scene's first.</summary>
    internal int Built { get; private set; }

    /// <summary>Runs once, after the first scene's components were created and before their first frame.</summary>
    public event Action? AfterFirstSceneCreated;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; it is built at the end of this frame and active from the next.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!builders.ContainsKey(name))
        {
            EngineLog.Error($"scene '{name}' is unknown; known scenes: {string.Join(", ", builders.Keys)}");
            load.Complete(failed: true);
            return load;
        }
        pending = load;
        return load;
    }

    /// <summary>Builds a scene at once, replacing the active one (start-up and tests); false when it is unknown or failed to build.</summary>
    public bool LoadNow(string name)
    {
        if (!builders.ContainsKey(name))
        {
            EngineLog.Error($"scene '{name}' is unknown; known scenes: {string.Join(", ", builders.Keys)}");
            return false;
        }
        return Switch(name);
    }

    internal void ApplyPending()
    {
        var load = pending;
        if (load == null)
        {
            return;
        }
        if (load.Progress < 0.9f)
        {
            load.Progress = 0.9f;
            return;
        }
        pending = null;
        var ok = Switch(load.SceneName);
        load.Complete(failed: !ok);
    }

    /// <summary>Every animator of a built scene checks that its clips' events have receivers.</summary>
    private static void BindAnimationEvents(Scene scene)
    {
        foreach (var animator in scene.Roots.SelectMany(r => r.GetComponentsInChildren<Animation.Animator>(includeInactive: true)))
        {
            animator.BindEvents();
        }
    }

    private bool Switch(string name)
    {
        foreach (var root in ActiveScene.Roots.ToArray())
        {
            host.Lifecycle.DestroyNow(root);
        }
        var scene = new Scene(name, host);
        ActiveScene = scene;
        Built++;
        host.Lifecycle.BeginBatch();
        var ok = true;
        try
        {
            builders[name](scene);
            BindAnimationEvents(scene);
        }
        catch (Exception e)
        {
            EngineLog.Error($"scene '{name}' failed to build: {e}");
            ok = false;
        }
        finally
        {
            host.Lifecycle.EndBatch();
        }
        if (!firstSceneLoaded)
        {
            firstSceneLoaded = true;
            AfterFirstSceneCreated?.Invoke();
        }
        if (ok)
        {
            EngineLog.State("scene loaded", name);
        }
        return ok;
    }

    internal SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, first, slash < 0 ? null : nameOrPath[(slash + 1)..]);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject node, string name, string? rest)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        if (node.Name == name)
        {
            var target = rest == null ? node : node.Transform.Find(rest)?.Owner;
            if (target is { ActiveInHierarchy: true })
            {
                return target;
            }
        }
        foreach (var child in node.Transform.ChildList)
        {
            var found = FindIn(child.Owner, name, rest);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(found, includeInactive: false);
            }
        }
        return found;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }
}
