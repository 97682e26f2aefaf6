using System.Numerics;
using System.Reflection;
using Pairfect.Common.Events;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Framework;

/// <summary>
/// A singleton found by its object's name, or made from the resource template its
/// <see cref="ResourceAttribute"/> names and placed under "PopupCanvas" (or "Canvas"), or made
/// on an empty object. An object made at the root is kept across scene changes; one placed under
/// a canvas lives with that canvas.
/// </summary>
public abstract class SingletonResource<T> : EventComponent where T : SingletonResource<T>, new()
{
    private static readonly Lock _lock = new();
    private static T? _instance { get => RunSlot<T>.Current.Value; set => RunSlot<T>.Current.Value = value; }

    public static bool IsAwake => Liveness.IsAlive(_instance);

    public static T INSTANCE
    {
        get
        {
            lock (_lock)
            {
                if (!IsAwake)
                {
                    var holder = SceneObject.Find(typeof(T).Name) ?? Keep(MakeFromResource() ?? new SceneObject(typeof(T).Name));
                    _instance = holder.GetComponent<T>() ?? holder.AddComponent<T>();
                }
                return _instance!;
            }
        }
    }

    public void Load(SceneObject? parentObj) => SetParent(parentObj);

    public void SetParent(SceneObject? parentGO)
    {
        if (parentGO != null)
        {
            Transform.SetParent(parentGO.Transform);
        }
    }

    public virtual void Reset() { }

    private static SceneObject Keep(SceneObject made)
    {
        if (made.Transform.Parent == null)
        {
            made.DontDestroyOnLoad();
        }
        return made;
    }

    private static SceneObject? MakeFromResource()
    {
        var attribute = typeof(T).GetCustomAttribute<ResourceAttribute>();
        if (attribute == null)
        {
            return null;
        }
        var path = attribute.name.Length == 0 ? typeof(T).Name : attribute.name;
        SceneObject? copy = null;
        try
        {
            var template = Resources.LoadTemplate(path) ?? throw new InvalidOperationException($"no template at '{path}'");
            var canvas = SceneObject.Find("PopupCanvas") ?? SceneObject.Find("Canvas");
            copy = template.Instantiate(canvas?.Transform);
            copy.Name = typeof(T).Name;
            if (canvas != null)
            {
                copy.Transform.LocalScale = Vector3.One;
                copy.Transform.AnchoredPosition = Vector2.Zero;
                copy.Transform.SiblingIndex = attribute.siblingIndex;
            }
            return copy;
        }
        catch (Exception e)
        {
            // A template's builder is arbitrary code; its failure must not take the caller down,
            // nor leave a half-placed copy (a failed build leaves none of its own).
            EngineLog.Error($"{typeof(T).Name}: could not make it from '{path}': {e.Message}");
            if (copy != null)
            {
                copy.SetActive(false);
                SceneObject.Destroy(copy);
            }
            return null;
        }
    }
}
