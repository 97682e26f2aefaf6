using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// Draws a sprite into its rectangle, tinted by its colour; without a sprite it draws a plain
/// rectangle of its colour. Filled images show the part <see cref="FillAmount"/> of the picture
/// from the left (or the bottom).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units of a plain (sprite-less) image.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When above zero, a plain image draws only the outline of its rounded rectangle, this many canvas units wide, outside it.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When set, a plain image shades from its colour at the top to this colour at the bottom.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>
    /// A plain image (of one colour or a gradient) that covers the whole window, the bars around the canvas included, so
    /// a window of another shape than the canvas shows the background there and not black.
    /// </summary>
    public bool FillsWindow { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Borders of a sliced picture in picture pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Scales sliced borders (canvas units per picture pixel).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sets the rectangle to the picture's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            Transform.SetSize(Sprite.Width, Sprite.Height);
        }
    }

    internal override void Draw(DrawContext context)
    {
        var alpha = Color.a * context.Alpha;
        if (alpha <= 0f)
        {
            return;
        }
        var tint = Color.WithAlpha(alpha);
        var rect = context.Rect;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f)
            {
                return;
            }
            var (local, source) = FilledPart(rect);
            Emit(context, local, source, tint);
            return;
        }
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 })
        {
            rect = Fit(rect, Sprite.Width / (float)Sprite.Height);
        }
        if (Type == ImageType.Sliced && Sprite != null)
        {
            var scale = context.Scale;
            context.Renderer.DrawSliced(Sprite, context.CanvasPoint(rect.Center), rect.Size * scale,
                context.Rotation, tint, Border, BorderScale * scale.X);
            return;
        }
        Emit(context, rect, new RectF(0, 0, 1, 1), tint);
    }

    /// <summary>A mirrored rectangle reads its picture from right to left.</summary>
    private static RectF Facing(DrawContext context, RectF source) =>
        context.Mirrored ? new RectF(source.X + source.Width, source.Y, -source.Width, source.Height) : source;

    private void Emit(DrawContext context, RectF local, RectF source, Color tint)
    {
        var center = context.CanvasPoint(local.Center);
        var size = local.Size * context.Scale;
        if (Sprite == null)
        {
            DrawPlain(context, center, size, tint);
        }
        else
        {
            context.Renderer.DrawSprite(Sprite, Facing(context, source), center, size, context.Rotation, tint);
        }
    }

    private void DrawPlain(DrawContext context, Vector2 center, Vector2 size, Color tint)
    {
        if (OutlineWidth > 0)
        {
            context.Renderer.DrawRoundedRectLines(center, size, CornerRadius * context.Scale.X, OutlineWidth * context.Scale.X, tint);
        }
        else if (FillsWindow)
        {
            var bottom = GradientBottom is { } b ? b.WithAlpha(b.a * context.Alpha) : tint;
            context.Renderer.DrawWindowGradient(tint, bottom);
        }
        else if (GradientBottom is { } bottom)
        {
            context.Renderer.DrawGradientRect(center, size, tint, bottom.WithAlpha(bottom.a * context.Alpha));
        }
        else if (CornerRadius > 0)
        {
            context.Renderer.DrawRoundedRect(center, size, CornerRadius * context.Scale.X, tint);
        }
        else
        {
            context.Renderer.DrawRect(center, size, context.Rotation, tint);
        }
    }

    private (RectF Local, RectF Source) FilledPart(RectF rect)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            return (rect with { Width = rect.Width * fillAmount }, new RectF(0, 0, fillAmount, 1));
        }
        // Source rows run downwards, so the bottom part of the picture is its last rows.
        return (rect with { Height = rect.Height * fillAmount }, new RectF(0, 1 - fillAmount, 1, fillAmount));
    }

    private static RectF Fit(RectF rect, float aspect)
    {
        var size = rect.Width / rect.Height > aspect
            ? new Vector2(rect.Height * aspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / aspect);
        var c = rect.Center;
        return new RectF(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }
}
