/*
 * Aligns the children horizontally as one row, whose width comes from PreferredSize, but
 * vertically one by one, each by its own height.
 */
using System.Numerics;

namespace Pairfect.Engine.Ui;

/// <summary>Places the active children side by side, left to right, each at its own size.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    private float spacing;

    public float Spacing { get => spacing; set => Change(ref spacing, value); }

    public override Vector2 PreferredSize
    {
        get
        {
            var children = ActiveChildren();
            float width = Padding.Left + Padding.Right, height = 0;
            for (var i = 0; i < children.Count; i++)
            {
                var size = children[i].SizeDelta;
                // Spacing counts only between children: widths 100 and 50 with spacing 10 add 160
                // to the padding.
                width += size.X + (i > 0 ? Spacing : 0);
                height = MathF.Max(height, size.Y);
            }
            return new Vector2(width, height + Padding.Top + Padding.Bottom);
        }
    }

    internal override void Arrange()
    {
        var own = Transform.Size;
        // Stays outside the loop: PreferredSize refills the list that ActiveChildren returns,
        // which would break the enumeration.
        var needed = PreferredSize;
        var children = ActiveChildren();
        // PreferredSize includes the padding, so it comes off both sides before aligning.
        var x = Padding.Left + Align(own.X - Padding.Left - Padding.Right, needed.X - Padding.Left - Padding.Right, (int)ChildAlignment % 3);
        foreach (var child in children)
        {
            var size = child.SizeDelta;
            var y = Padding.Top + Align(own.Y - Padding.Top - Padding.Bottom, size.Y, (int)ChildAlignment / 3);
            Place(child, x, y, size);
            x += size.X + Spacing;
        }
    }
}
