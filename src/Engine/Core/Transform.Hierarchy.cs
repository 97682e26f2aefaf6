/*
 * Maintains the links between parents and children, including sibling order, and searches along
 * them. SetParent carries the main path: it rejects cycles, moves the object between child lists
 * or scene roots, updates layout bookkeeping on both parents, then has the owner refresh
 * components whose activity changed. Parent and the parent's child list must change together,
 * since walks go both ways.
 */
namespace Pairfect.Engine.Core;

public sealed partial class Transform
{
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? Owner.Scene?.RootIndex(Owner) ?? 0;
        set
        {
            if (Parent == null)
            {
                return;
            }
            Parent.children.Remove(this);
            // The count is taken after removal, so with three children the highest index is 2, and
            // int.MaxValue lands there.
            Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
            Parent.MarkLayoutChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this object under a new parent (null: to the root of its scene). With
    /// <paramref name="keepWorldPosition"/> the pivot stays where it is on screen.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }
        // Climbing from the new parent finds a cycle before anything is changed; a cycle would
        // make every walk to the root endless.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant");
            }
        }
        // Both values depend on the ancestors, so they are read before the links change.
        var world = Position;
        var wasActive = Owner.ActiveInHierarchy;
        // Must run while Parent is still the old one, whose layout count it lowers.
        LeaveParentLayout();
        Parent?.children.Remove(this);
        if (Parent == null)
        {
            Owner.Scene?.RemoveRoot(Owner);
        }
        Parent = parent;
        if (parent == null)
        {
            Owner.Scene?.AddRoot(Owner);
        }
        else
        {
            parent.children.Add(this);
            JoinParentLayout();
            if (parent.Owner.Scene != Owner.Scene)
            {
                // Parent is already set here, so the move leaves the scenes' root lists alone and
                // only updates the subtree's scene.
                Owner.MoveToScene(parent.Owner.Scene);
            }
        }
        if (keepWorldPosition)
        {
            Position = world;
        }
        // Comes last because it can run enable and disable callbacks, which should see the
        // finished tree.
        Owner.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>A direct child by name, or a descendant by a path of names ("MergeSpin/EmojiMergeLeft").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null)
            {
                return null;
            }
        }
        return current;
    }

    private Transform? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Owner.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The path of names from the root, for log lines and tests.</summary>
    public string PathFromRoot => Parent == null ? Owner.Name : $"{Parent.PathFromRoot}/{Owner.Name}";

    /// <summary>
    /// Unlike SetParent(null), this adds no scene root, as it serves objects already destroyed.
    /// </summary>
    internal void DetachFromParent()
    {
        LeaveParentLayout();
        Parent?.children.Remove(this);
        Parent = null;
    }
}
