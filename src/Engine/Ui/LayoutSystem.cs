using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Recomputes layouts: children before parents, so a fitted child has its size when its
/// parent's group places it. The host runs it before drawing; code that needs sizes at once
/// forces it.
/// </summary>
public static class LayoutSystem
{
    /// <summary>Recomputes every layout of the loaded scenes now.</summary>
    public static void ForceRebuild()
    {
        foreach (var scene in EngineHost.Require().Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                Rebuild(root.Transform);
            }
        }
    }

    public static void Rebuild(Transform node)
    {
        if (!node.Owner.ActiveSelf)
        {
            return;
        }
        foreach (var child in node.ChildList)
        {
            Rebuild(child);
        }
        if (!node.Owner.HasLayout)
        {
            return;
        }
        var group = node.Owner.GetComponent<LayoutGroup>();
        node.Owner.GetComponent<ContentSizeFitter>()?.Fit();
        group?.Arrange();
    }
}
