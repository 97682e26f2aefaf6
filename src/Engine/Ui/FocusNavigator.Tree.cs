using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Engine.Ui;

/// <summary>
/// The focusables of a scope as the tree holds them, the scope and group of each, and which of
/// two scopes is drawn on top.
/// </summary>
public sealed partial class FocusNavigator
{
    /// <summary>
    /// The focusables of a scope in drawing order, with their groups and whether they show inside
    /// their masks. Inactive objects, non-interactable groups and nested scopes are left out.
    /// </summary>
    private void Collect(FocusScope scope)
    {
        candidates.Clear();
        Walk(scope.Transform, scope.Transform.Parent?.WorldMatrix ?? Matrix3x2.Identity, null, null, isScope: true);
    }

    /// <summary>Walks a subtree, each node's world matrix made from its parent's on the way down.</summary>
    private void Walk(Transform node, Matrix3x2 parentWorld, FocusGroup? group, RectF? clip, bool isScope)
    {
        var owner = node.Owner;
        if (!owner.ActiveSelf)
        {
            return;
        }
        if (!isScope && (owner.GetComponent<FocusScope>() is { Enabled: true } || owner.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }))
        {
            return;
        }
        var world = node.LocalMatrix * parentWorld;
        if (owner.GetComponent<FocusGroup>() is { Enabled: true } own)
        {
            group = own;
        }
        if (owner.GetComponent<Focusable>() is { Enabled: true } focusable && focusable.GetComponent<Button>() is not { Interactable: false })
        {
            var bounds = Focusable.BoundsOf(node, world);
            candidates.Add(new Candidate(focusable, group, bounds, clip is not { } c || c.Contains(bounds.Center)));
        }
        if (owner.GetComponent<RectMask>() is { Enabled: true })
        {
            var bounds = Focusable.BoundsOf(node, world);
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), world, group, clip, isScope: false);
        }
    }

    private static FocusScope? ScopeOf(Focusable target) => target.Owner.GetComponentInParent<FocusScope>();

    private static FocusGroup? GroupOf(Focusable target)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<FocusScope>() != null)
            {
                return null;
            }
            if (t.Owner.GetComponent<FocusGroup>() is { } group)
            {
                return group;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: a higher canvas, a later root, a later branch or a descendant.</summary>
    private bool DrawsAbove(Transform a, Transform b)
    {
        var (rootA, depthA) = RootOf(a);
        var (rootB, depthB) = RootOf(b);
        if (rootA != rootB)
        {
            var sortA = rootA.Owner.GetComponent<Canvas>()?.SortOrder ?? 0;
            var sortB = rootB.Owner.GetComponent<Canvas>()?.SortOrder ?? 0;
            return sortA != sortB ? sortA > sortB : RootIndex(rootA) > RootIndex(rootB);
        }
        var (x, y) = (a, b);
        for (var d = depthA; d > depthB; d--)
        {
            x = x.Parent!;
        }
        for (var d = depthB; d > depthA; d--)
        {
            y = y.Parent!;
        }
        if (x == y)
        {
            return depthA > depthB;
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex > y.SiblingIndex;
    }

    private static (Transform Root, int Depth) RootOf(Transform t)
    {
        var depth = 0;
        for (; t.Parent != null; t = t.Parent)
        {
            depth++;
        }
        return (t, depth);
    }

    private int RootIndex(Transform root)
    {
        var index = 0;
        foreach (var scene in loadedScenes())
        {
            foreach (var r in scene.Roots)
            {
                if (r.Transform == root)
                {
                    return index;
                }
                index++;
            }
        }
        return index;
    }

    private readonly record struct Candidate(Focusable Focusable, FocusGroup? Group, RectF Bounds, bool Visible);
}
