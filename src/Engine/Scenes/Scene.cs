/*
 * Keeps one scene's root objects in order, for SceneDirector to search and to destroy on a scene
 * switch.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, EngineHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }

    /// <summary>
    /// A live view, not a copy: copy it before a loop that adds or removes roots, as
    /// SceneDirector.Switch does.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal List<SceneObject> RootList => roots;

    internal EngineHost Host { get; }

    /// <summary>Makes a root object in this scene.</summary>
    public SceneObject CreateRoot(string name) => new(name, null, this);

    internal void AddRoot(SceneObject root)
    {
        // A root already listed keeps its place in the order.
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    /// <summary>
    /// Gives -1 for an object that is not in the list.
    /// </summary>
    internal int RootIndex(SceneObject root) => roots.IndexOf(root);

    public override string ToString() => Name;
}
