using System.Numerics;
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);
}

/// <summary>
/// Places the active children of its object. Children are anchored at the top-left corner;
/// the group reports the size it needs, which a <see cref="ContentSizeFitter"/> can apply.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<Transform> placed = [];
    private Padding padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    public Padding Padding { get => padding; set => Change(ref padding, value); }

    public TextAnchor ChildAlignment { get => childAlignment; set => Change(ref childAlignment, value); }

    /// <summary>The size the group needs for its current children.</summary>
    public abstract Vector2 PreferredSize { get; }

    internal abstract void Arrange();

    /// <summary>The children the last layout pass placed, in sibling order.</summary>
    internal List<Transform> Placed => placed;

    protected List<Transform> ActiveChildren()
    {
        placed.Clear();
        foreach (var child in Transform.ChildList)
        {
            if (child.Owner.ActiveSelf)
            {
                placed.Add(child);
            }
        }
        return placed;
    }

    /// <summary>Sets a layout setting; a new value makes the next layout pass place the children again.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Transform.MarkLayoutChanged();
        }
    }

    /// <summary>Puts a child's rectangle with its top-left corner at (x, y below the top).</summary>
    protected static void Place(Transform child, float x, float yFromTop, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -yFromTop - (1 - child.Pivot.Y) * size.Y);
    }

    /// <summary>Offset that aligns a block of <paramref name="used"/> units in <paramref name="available"/>.</summary>
    protected static float Align(float available, float used, int anchorPart) =>
        anchorPart switch { 0 => 0, 1 => (available - used) / 2, _ => available - used };
}
