using System.Numerics;

namespace Pairfect.Engine.Core;

/// <summary>
/// An object tree that can be made again and again: its builder fills a fresh root with
/// children and components. Every copy is created in one batch, so its components see the
/// whole copy when they are created.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Makes a copy under <paramref name="parent"/> with its pivot at a world position.</summary>
    public SceneObject Instantiate(Transform? parent, Vector3 worldPosition)
    {
        var copy = Instantiate(parent);
        copy.Transform.Position = worldPosition;
        return copy;
    }

    /// <summary>
    /// Makes a copy under <paramref name="parent"/> at the place the builder gives it. A builder
    /// that fails leaves nothing behind: what it had made is destroyed before its components are
    /// created, and the failure goes on to the caller.
    /// </summary>
    public SceneObject Instantiate(Transform? parent)
    {
        var host = Hosting.EngineHost.Require();
        host.Lifecycle.BeginBatch();
        var root = new SceneObject(Name, parent);
        try
        {
            build(root);
            return root;
        }
        catch
        {
            host.Lifecycle.DestroyNow(root);
            throw;
        }
        finally
        {
            host.Lifecycle.EndBatch();
        }
    }
}
