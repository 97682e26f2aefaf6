using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Scenes;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Finds the topmost graphic under a canvas point: canvases from the highest sort order down,
/// each tree from the last-drawn object back. A group that does not catch the pointer hides
/// its whole sub-tree from the pointer; a mask hides what lies outside it.
/// </summary>
internal sealed class Raycaster(UiDrawer drawer)
{
    public SceneObject? Hit(IReadOnlyList<Scene> scenes, Vector2 canvasPoint)
    {
        var canvases = drawer.CollectCanvases(scenes);
        var point = DrawContext.FromCanvas(canvasPoint);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(canvases[i].Transform, Matrix3x2.Identity, point, isRoot: true);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    private static SceneObject? HitNode(Transform node, Matrix3x2 parent, Vector2 point, bool isRoot)
    {
        var owner = node.Owner;
        if (!owner.ActiveSelf)
        {
            return null;
        }
        var matrix = isRoot ? Matrix3x2.Identity : node.LocalMatrix * parent;
        var inside = Matrix3x2.Invert(matrix, out var inverse) && node.Rect.Contains(Vector2.Transform(point, inverse));
        foreach (var component in owner.ComponentList)
        {
            switch (component)
            {
                case CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask { IsActiveAndEnabled: true } when !inside:
                    return null;
            }
        }
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(node.GetChild(i), matrix, point, isRoot: false);
            if (hit != null)
            {
                return hit;
            }
        }
        if (!inside)
        {
            return null;
        }
        foreach (var component in owner.ComponentList)
        {
            if (component is Graphic { IsActiveAndEnabled: true, RaycastTarget: true })
            {
                return owner;
            }
        }
        return null;
    }
}
