using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

/// <summary>Something the UI tree draws, and that the pointer can hit when it is a raycast target.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and stops at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    internal abstract void Draw(DrawContext context);
}
