using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Recomputes layouts: children before parents, so a fitted child has its size when its
/// parent's group places it. The host brings layouts up to date before input and before
/// drawing; only a layout whose size, settings or children changed since it last ran is
/// computed, and subtrees without any layout are not walked. Code that needs sizes at once
/// forces a full recompute.
/// </summary>
public static class LayoutSystem
{
    /// <summary>Recomputes every layout of the loaded scenes now.</summary>
    public static void ForceRebuild() => RebuildLoaded(force: true);

    /// <summary>Recomputes the layouts of the loaded scenes that changed since they last ran.</summary>
    public static void Update() => RebuildLoaded(force: false);

    private static void RebuildLoaded(bool force)
    {
        var scenes = EngineHost.Require().Scenes.Loaded;
        for (var i = 0; i < scenes.Count; i++)
        {
            foreach (var root in scenes[i].RootList)
            {
                Rebuild(root.Transform, force);
            }
        }
    }

    private static void Rebuild(Transform node, bool force)
    {
        if (!node.Owner.ActiveSelf || !node.LayoutBelow)
        {
            return;
        }
        if (node.LayoutChildren > 0)
        {
            foreach (var child in node.ChildList)
            {
                Rebuild(child, force);
            }
        }
        if (!node.Owner.HasLayout || (!force && node.LayoutIsCurrent))
        {
            return;
        }
        var group = node.Owner.GetComponent<LayoutGroup>();
        node.Owner.GetComponent<ContentSizeFitter>()?.Fit();
        group?.Arrange();
        node.RememberLayout();
    }
}
