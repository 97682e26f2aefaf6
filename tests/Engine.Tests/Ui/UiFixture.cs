/*
 * Makes a scene object under the given parent, places and sizes it, and adds an Image unless
 * graphic is false, as for a bare container.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

/// <summary>Small builders for UI test trees.</summary>
internal static class UiFixture
{
    public static SceneObject Rect(string name, Transform parent, Vector2 anchored, Vector2 size, bool graphic = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.AnchoredPosition = anchored;
        o.Transform.SizeDelta = size;
        if (graphic)
        {
            o.AddComponent<Image>();
        }
        return o;
    }
}
