using System.Numerics;

namespace Pairfect.Engine.Core;

/// <summary>
/// Place, size and hierarchy of a scene object. Every object has a rectangle transform:
/// anchors and pivot are fractions of the parent's rectangle, the anchored position is the
/// pivot's offset from the anchor reference point, and y points up. Rotation is about the
/// screen axis in degrees.
/// </summary>
public sealed partial class Transform
{
    private readonly List<Transform> children = [];
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector3 localScale = Vector3.One;
    private float localRotation;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The names from the root down to this object, as "Canvas/Board/ButtonHint".</summary>
    public string HierarchyPath => Parent == null ? Owner.Name : Parent.HierarchyPath + "/" + Owner.Name;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as a list, for per-frame walks that must not allocate an enumerator.</summary>
    internal List<Transform> ChildList => children;

    public Vector2 AnchorMin { get => anchorMin; set => SetGeometry(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => SetGeometry(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => SetGeometry(ref pivot, value); }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => SetGeometry(ref anchoredPosition, value); }

    /// <summary>The size beyond the anchors' span; with anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => SetGeometry(ref sizeDelta, value); }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public float LocalRotation { get => localRotation; set => localRotation = value; }

    /// <summary>The rectangle's size as the parent's current size and the anchors give it.</summary>
    public Vector2 Size
    {
        get => SizeIn(ParentSize);
        set
        {
            var span = (anchorMax - anchorMin) * ParentSize;
            SizeDelta = value - span;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    public void SetSize(float width, float height) => Size = new Vector2(width, height);

    /// <summary>The rectangle in local space: pivot at the origin.</summary>
    public RectF Rect => RectOfSize(Size);

    private Vector2 ParentSize => Parent?.Size ?? Vector2.Zero;

    /// <summary>Position of the pivot in the parent's local space (the parent's pivot is its origin).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference() + anchoredPosition;
            return new Vector3(p, 0);
        }
        set => AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
    }

    /// <summary>World position of the pivot.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p, 0);
        }
        set
        {
            var local = new Vector2(value.X, value.Y);
            if (Parent != null && Matrix3x2.Invert(Parent.WorldMatrix, out var inverse))
            {
                local = Vector2.Transform(local, inverse);
            }
            LocalPosition = new Vector3(local, 0);
        }
    }

    /// <summary>The product of every scale up to the root.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = localScale;
            for (var p = Parent; p != null; p = p.Parent)
            {
                scale *= p.localScale;
            }
            return scale;
        }
    }

    public Matrix3x2 LocalMatrix => Parent == null ? LocalMatrixIn(default) : LocalMatrixIn(Parent.Rect);

    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>Converts a world point into this rectangle's local space (pivot at the origin).</summary>
    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>The size in a parent of the given size; walks that know the parent's size skip the climb to the root.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>The rectangle (pivot at the origin) for a given size.</summary>
    internal RectF RectOfSize(Vector2 size) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The local matrix in a parent whose rectangle is <paramref name="parentRect"/>.</summary>
    internal Matrix3x2 LocalMatrixIn(RectF parentRect)
    {
        var p = (Parent == null ? Vector2.Zero : AnchorReferenceIn(parentRect)) + anchoredPosition;
        if (localRotation == 0f)
        {
            return new Matrix3x2(localScale.X, 0, 0, localScale.Y, p.X, p.Y);
        }
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    private Vector2 AnchorReference() => Parent == null ? Vector2.Zero : AnchorReferenceIn(Parent.Rect);

    private Vector2 AnchorReferenceIn(RectF parentRect)
    {
        var min = parentRect.Min + anchorMin * parentRect.Size;
        var max = parentRect.Min + anchorMax * parentRect.Size;
        return min + (max - min) * pivot;
    }
}
