using System.Numerics;

namespace Pairfect.Engine.Core;

/// <summary>
/// What the layout pass needs to skip work: whether a subtree holds a layout at all, and a
/// version of everything a layout on this object reads (its children, their activation and
/// geometry, its own layout settings), so an unchanged layout is not computed again.
/// </summary>
public sealed partial class Transform
{
    private bool layoutBelow;
    private int layoutChildren;
    private int layoutVersion;
    private (Vector2 Size, int Version)? laidOut;

    /// <summary>Whether this object or one below it carries a layout group or fitter.</summary>
    internal bool LayoutBelow => layoutBelow;

    /// <summary>How many direct children hold a layout in their subtree.</summary>
    internal int LayoutChildren => layoutChildren;

    /// <summary>True when the layout on this object has run since anything it reads last changed.</summary>
    internal bool LayoutIsCurrent => laidOut is { } last && last.Version == layoutVersion && last.Size == Size;

    /// <summary>Notes that the layout on this object has just run.</summary>
    internal void RememberLayout() => laidOut = (Size, layoutVersion);

    /// <summary>Something a layout on this object reads has changed: its settings or its children.</summary>
    internal void MarkLayoutChanged() => layoutVersion++;

    /// <summary>A layout group or fitter was added here: every ancestor's walk must now reach it.</summary>
    internal void MarkLayoutBelow()
    {
        layoutVersion++;
        for (var t = this; !t.layoutBelow; t = t.Parent)
        {
            t.layoutBelow = true;
            if (t.Parent == null)
            {
                return;
            }
            t.Parent.layoutChildren++;
        }
    }

    private void SetGeometry(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Parent?.MarkLayoutChanged();
        }
    }

    private void LeaveParentLayout()
    {
        if (Parent == null)
        {
            return;
        }
        Parent.MarkLayoutChanged();
        if (layoutBelow)
        {
            Parent.layoutChildren--;
        }
    }

    private void JoinParentLayout()
    {
        if (Parent == null)
        {
            return;
        }
        Parent.MarkLayoutChanged();
        if (layoutBelow)
        {
            Parent.layoutChildren++;
            Parent.MarkLayoutBelow();
        }
    }
}
