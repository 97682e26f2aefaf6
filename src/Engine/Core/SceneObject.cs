using Pairfect.Engine.Hosting;
using Pairfect.Engine.Scenes;

namespace Pairfect.Engine.Core;

/// <summary>
/// A node of a scene: a name, an active flag, a transform, children and components.
/// Created in the scene of its parent, or in the host's active scene when it has none.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name, Transform? parent = null)
        : this(name, parent, parent?.Owner.Scene ?? EngineHost.Require().Scenes.ActiveScene)
    {
    }

    internal SceneObject(string name, Transform? parent, Scene? scene)
    {
        Name = name;
        Host = scene?.Host ?? EngineHost.Require();
        Scene = scene;
        Transform = new Transform(this);
        if (parent == null)
        {
            scene?.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    internal EngineHost Host { get; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.Owner.activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as a list, for per-frame walks that must not allocate an enumerator.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Whether a layout group or fitter sits on this object, so layout passes skip the rest.</summary>
    internal bool HasLayout { get; private set; }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        var was = ActiveInHierarchy;
        activeSelf = active;
        Transform.Parent?.MarkLayoutChanged();
        OnHierarchyActiveChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this, Host.Lifecycle.NextSerial());
        components.Add(component);
        if (component is Ui.LayoutGroup or Ui.ContentSizeFitter)
        {
            HasLayout = true;
            Transform.MarkLayoutBelow();
        }
        Host.Lifecycle.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.Destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T match && !c.Destroyed)
            {
                found.Add(match);
            }
        }
        return [.. found];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Keeps this root object alive across scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null)
        {
            Transform.SetParent(null, true);
        }
        MoveToScene(Host.Scenes.PersistentScene);
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        target.Host.Lifecycle.ScheduleDestroy(target);
    }

    /// <summary>The first active object with this name, or this path of names, in any loaded scene.</summary>
    public static SceneObject? Find(string nameOrPath) => EngineHost.Require().Scenes.Find(nameOrPath);

    /// <summary>The first active and enabled component of this type in any loaded scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineHost.Require().Scenes.FindObjectOfType<T>();

    /// <summary>Every component of this type on active objects of the loaded scenes, in tree order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => EngineHost.Require().Scenes.FindObjectsOfType<T>();

    public override string ToString() => Transform.PathFromRoot;

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T match && !c.Destroyed)
            {
                found.Add(match);
            }
        }
        foreach (var child in Transform.ChildList)
        {
            child.Owner.CollectInChildren(found, includeInactive);
        }
    }

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy)
        {
            Host.Lifecycle.RefreshTree(this);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        Scene = scene;
        foreach (var child in Transform.ChildList)
        {
            child.Owner.MoveToScene(scene);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in Transform.ChildList)
        {
            child.Owner.MarkDestroyed();
        }
    }

    internal void DetachAfterDestroy()
    {
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Transform.DetachFromParent();
        }
    }
}
