using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Groups a UI sub-tree under one opacity; when not interactable its buttons and fields do not
/// react, and when it does not catch the pointer, hits pass through it to what lies below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every group from this object up to the root lets its widgets react.</summary>
    public static bool AllowsInteraction(SceneObject target)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var group = t.Owner.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }
        return true;
    }
}
