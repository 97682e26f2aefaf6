using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Ui;

/// <summary>
/// The root of a UI tree: the 1080 × 1920 reference canvas, centred on the world origin and
/// scaled so that 192 canvas units make one world unit. Canvases draw in ascending
/// <see cref="SortOrder"/>, and the pointer reaches the highest first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>Makes a canvas root object in the active scene.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    protected override void OnCreate() => Configure();

    internal void Configure()
    {
        Transform.SizeDelta = new Vector2(CanvasView.CanvasWidth, CanvasView.CanvasHeight);
        Transform.LocalScale = new Vector3(1f / CanvasView.UnitsPerWorld, 1f / CanvasView.UnitsPerWorld, 1);
        Transform.AnchoredPosition = Vector2.Zero;
    }
}
