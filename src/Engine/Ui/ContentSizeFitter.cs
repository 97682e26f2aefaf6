using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

/// <summary>Sizes its rectangle to what the layout group on the same object needs.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; }

    internal void Fit()
    {
        var group = Owner.GetComponent<LayoutGroup>();
        if (group == null)
        {
            return;
        }
        var preferred = group.PreferredSize;
        var size = Transform.Size;
        Transform.SetSize(FitWidth ? preferred.X : size.X, FitHeight ? preferred.Y : size.Y);
    }
}
