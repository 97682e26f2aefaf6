using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Screens;

/// <summary>
/// Draws the focus of keys and pads: a rounded ring a little outside the focused object, over
/// everything, so it never covers what it marks. It pops in where the focus is, glides to each
/// new focus, follows the object as it scrolls or gives under a press, and breathes gently while
/// it rests. It hides while the mouse is in use or nothing has the focus.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>The ring's canvas draws above every other, the test ads' (30000) included.</summary>
    public const int SortOrder = 31000;

    /// <summary>Canvas units between the focused object's edge and the ring.</summary>
    public const float Gap = 10;
    /// <summary>The ring's corner radius round an object without rounded corners of its own.</summary>
    public const float Radius = 30;
    private const float GlideRate = 30;
    private const float PopSeconds = 0.22f;

    public Transform s_rtfRing = null!;

    private bool shown;
    private float shownFor;

    protected override void OnLateUpdate()
    {
        var focus = FocusNavigator.Running;
        var target = focus.RingVisible ? focus.Current : null;
        if (target == null || !target.IsUsable)
        {
            shown = false;
            s_rtfRing.Owner.SetActive(false);
            return;
        }
        var bounds = target.FrameBounds;
        FollowCorners(target);
        var center = UiSpace.ScreenToLocal(Transform, bounds.Center);
        var size = bounds.Size + new Vector2(2 * Gap, 2 * Gap);
        if (!shown)
        {
            shown = true;
            shownFor = 0;
            s_rtfRing.Owner.SetActive(true);
            s_rtfRing.AnchoredPosition = center;
            s_rtfRing.SizeDelta = size;
        }
        var dt = Time.UnscaledDeltaTime;
        shownFor += dt;
        var glide = 1 - MathF.Exp(-GlideRate * dt);
        s_rtfRing.AnchoredPosition = Vector2.Lerp(s_rtfRing.AnchoredPosition, center, glide);
        s_rtfRing.SizeDelta = Vector2.Lerp(s_rtfRing.SizeDelta, size, glide);
        var scale = shownFor < PopSeconds ? Pop(shownFor / PopSeconds) : 1 + 0.015f * MathF.Sin(shownFor * 2 * MathF.PI * 0.8f);
        s_rtfRing.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>A rounded object (a toggle's pill) gets a ring of its own roundness, the gap further out.</summary>
    private void FollowCorners(Focusable target)
    {
        var framed = (target.Frame ?? target.Transform).Owner.GetComponent<Image>();
        var radius = framed is { Sprite: null, CornerRadius: > 0 } ? framed.CornerRadius + Gap : Radius;
        for (var i = 0; i < s_rtfRing.ChildCount; i++)
        {
            var line = s_rtfRing.GetChild(i);
            // A line's inset from the ring's rectangle is what its stretch takes off each side.
            var inset = -line.SizeDelta.X / 2;
            line.Owner.GetComponent<Image>()!.CornerRadius = MathF.Max(0, radius - inset);
        }
    }

    /// <summary>From 1.25 down past 1 to 0.97 and back to 1: the ring lands on its object with a little give.</summary>
    private static float Pop(float t) => t < 0.6f ? 1.25f - 0.28f * (t / 0.6f) : 0.97f + 0.03f * ((t - 0.6f) / 0.4f);
}
