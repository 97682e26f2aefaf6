/*
 * Each axis is switched on separately, and a changed switch marks the layout as changed. Fit reads
 * the layout group's preferred size and leaves the rectangle alone when there is no group.
 */
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

/// <summary>Sizes its rectangle to what the layout group on the same object needs.</summary>
public sealed class ContentSizeFitter : Component
{
    private bool fitWidth;
    private bool fitHeight;

    public bool FitWidth { get => fitWidth; set => Change(ref fitWidth, value); }

    public bool FitHeight { get => fitHeight; set => Change(ref fitHeight, value); }

    private void Change(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            Transform.MarkLayoutChanged();
        }
    }

    internal void Fit()
    {
        var group = Owner.GetComponent<LayoutGroup>();
        if (group == null)
        {
            return;
        }
        var preferred = group.PreferredSize;
        var size = Transform.Size;
        // With only FitHeight on, a 300 by 100 rectangle whose group prefers 240 by 180 becomes
        // 300 by 180.
        Transform.SetSize(FitWidth ? preferred.X : size.X, FitHeight ? preferred.Y : size.Y);
    }
}
