using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Game.Keyboard;

/// <summary>
/// Hands out emoji keys for the keyboard pages and takes them back: idle keys wait deactivated
/// under the pool, and the one idle longest goes out first; with none idle a new key is made
/// from the template. The idle list exists from creation, before anyone builds the keyboard.
/// </summary>
public sealed class ObjectPoolController : Component
{
    public static ObjectPoolController Instance { get => RunSlot<ObjectPoolController>.Current.Value!; set => RunSlot<ObjectPoolController>.Current.Value = value; }

    public Template s_goPrefabKeyboardEmoji = null!;
    public List<SceneObject> m_lKeyboardEmoji = [];

    protected override void OnCreate()
    {
        Instance = this;
        m_lKeyboardEmoji = [];
    }

    public SceneObject GetKeyboardEmoji(Vector3 p_v3Position, Transform p_tfParent) =>
        GetObject(m_lKeyboardEmoji, s_goPrefabKeyboardEmoji, ObjectPoolType.KeyboardEmoji, p_v3Position, p_tfParent);

    public void ReturnKeyboardEmoji(SceneObject p_goEmoji)
    {
        p_goEmoji.Transform.SetParent(Transform);
        p_goEmoji.SetActive(false);
        m_lKeyboardEmoji.Add(p_goEmoji);
    }

    private static SceneObject GetObject(List<SceneObject> p_lIdle, Template p_goPrefab, ObjectPoolType p_oObjectPoolType,
        Vector3 p_v3Position, Transform p_tfParent)
    {
        if (p_lIdle.Count > 0)
        {
            var reused = p_lIdle[0];
            reused.SetActive(true);
            reused.Transform.SetParent(p_tfParent);
            reused.Transform.Position = p_v3Position;
            p_lIdle.RemoveAt(0);
            return reused;
        }
        var created = p_goPrefab.Instantiate(p_tfParent, p_v3Position);
        created.GetComponent<ObjectPoolable>()?.SetObjectPoolType(p_oObjectPoolType);
        return created;
    }
}
