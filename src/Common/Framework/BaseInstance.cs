using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Framework;

/// <summary>
/// One component of a kind that registers itself when created and is made on demand, on a new
/// object named after its type, when there is none (or the one there was has been destroyed).
/// </summary>
public abstract class BaseInstance<T> : Component where T : BaseInstance<T>, new()
{
    protected static T? _instance { get => RunSlot<T>.Current.Value; set => RunSlot<T>.Current.Value = value; }

    public static T INSTANCE
    {
        get
        {
            if (!Liveness.IsAlive(_instance))
            {
                _instance = new SceneObject(typeof(T).Name).AddComponent<T>();
            }
            return _instance!;
        }
    }

    protected override void OnCreate() => _instance = (T)this;
}
