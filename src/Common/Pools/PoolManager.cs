using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Pools;

/// <summary>
/// Ready-made copies of templates by group id and object id. A copy is free (inactive, in the
/// free list) or handed out (active, in the handed-out list); copies are never destroyed, and a
/// request that finds no free inactive copy makes one more. The pool fills itself before its
/// first frame and keeps its object across scene changes.
/// </summary>
public sealed class PoolManager : Component
{
    private static readonly Vector3 Parking = new(1000, 1000, 1000);

    public static PoolManager? INSTANCE { get => RunSlot<PoolManager>.Current.Value; set => RunSlot<PoolManager>.Current.Value = value; }

    public PoolGroup[] listPoolGroup = [];

    public readonly Dictionary<int, Dictionary<int, List<SceneObject>>> allListObject = [];

    public readonly Dictionary<int, Dictionary<int, List<SceneObject>>> allListObjectActivate = [];

    /// <summary>An inactive copy made active, or null when the pair has no free list or no template.</summary>
    public SceneObject? Activate(int groupId, int id)
    {
        if (!TryList(allListObject, groupId, id, out var free))
        {
            return null;
        }
        var copy = free.Find(o => !o.ActiveSelf && !o.IsDestroyed);
        if (copy == null)
        {
            var template = FindTemplate(groupId, id);
            if (template == null)
            {
                return null;
            }
            copy = MakeCopy(groupId, id, template);
        }
        copy.SetActive(true);
        free.Remove(copy);
        ListOf(allListObjectActivate, groupId, id).Add(copy);
        return copy;
    }

    /// <summary>Takes a copy back; a pair that never handed anything out leaves the object as it is.</summary>
    public void Deactivate(int groupId, int id, SceneObject ob)
    {
        if (!TryList(allListObjectActivate, groupId, id, out var handedOut))
        {
            return;
        }
        ob.SetActive(false);
        handedOut.Remove(ob);
        ListOf(allListObject, groupId, id).Add(ob);
    }

    protected override void OnCreate()
    {
        Owner.DontDestroyOnLoad();
        INSTANCE = this;
    }

    protected override void OnStart()
    {
        foreach (var group in listPoolGroup)
        {
            foreach (var item in group.listPoolObject)
            {
                for (var i = 0; i < item.amount && item.ob != null; i++)
                {
                    MakeCopy(group.id, item.id, item.ob);
                }
            }
        }
    }

    private SceneObject MakeCopy(int groupId, int id, Template template)
    {
        var copy = template.Instantiate(Transform, Parking);
        copy.Transform.LocalRotation = 0;
        ListOf(allListObject, groupId, id).Add(copy);
        copy.SetActive(false);
        return copy;
    }

    private Template? FindTemplate(int groupId, int id)
    {
        foreach (var group in listPoolGroup)
        {
            if (group.id != groupId)
            {
                continue;
            }
            foreach (var item in group.listPoolObject)
            {
                if (item.id == id)
                {
                    return item.ob;
                }
            }
        }
        return null;
    }

    private static bool TryList(Dictionary<int, Dictionary<int, List<SceneObject>>> map, int groupId, int id, out List<SceneObject> list)
    {
        list = null!;
        return map.TryGetValue(groupId, out var byId) && byId.TryGetValue(id, out list!);
    }

    private static List<SceneObject> ListOf(Dictionary<int, Dictionary<int, List<SceneObject>>> map, int groupId, int id)
    {
        if (!map.TryGetValue(groupId, out var byId))
        {
            byId = [];
            map[groupId] = byId;
        }
        if (!byId.TryGetValue(id, out var list))
        {
            list = [];
            byId[id] = list;
        }
        return list;
    }
}
