using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Timing;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the wheel, with inertia
/// after a fling and elastic ends that pull the content back when it is dragged past them.
/// The normalised position is 0 at the left (or bottom) end and 1 at the right (or top) end;
/// listeners hear of every change of it.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousContent;
    private Vector2 lastNotified = new(float.NaN, float.NaN);
    private bool dragging;
    private Vector2? glideTo;

    public Transform? Content { get; set; }

    /// <summary>The clipping rectangle; the view's own rectangle when not set.</summary>
    public Transform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds the content takes to come back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public float WheelSensitivity { get; set; } = 60f;

    /// <summary>How fast a glide closes its distance: the fraction left after t seconds is e^(−rate·t).</summary>
    public const float GlideRate = 24f;

    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>The content is gliding to a place that <see cref="ScrollIntoView"/> or <see cref="GlideToHorizontal"/> chose.</summary>
    public bool IsGliding => glideTo != null;

    public event Action<Vector2>? ValueChanged;

    private Transform View => Viewport ?? Transform;

    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
            NotifyIfChanged();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set
        {
            SetNormalized(0, value);
            NotifyIfChanged();
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Glides the content, within its ends, until <paramref name="target"/> (a rectangle inside it) shows whole in the view.</summary>
    public void ScrollIntoView(Transform target)
    {
        if (Content == null)
        {
            return;
        }
        var view = View.Rect;
        var r = target.Rect;
        var a = View.WorldToLocal(target.LocalToWorld(r.Min));
        var b = View.WorldToLocal(target.LocalToWorld(r.Max));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var shift = new Vector2(ShiftToShow(min.X, max.X, view.X, view.X + view.Width), ShiftToShow(min.Y, max.Y, view.Y, view.Y + view.Height));
        if (!Horizontal)
        {
            shift.X = 0;
        }
        if (!Vertical)
        {
            shift.Y = 0;
        }
        if (shift == Vector2.Zero)
        {
            return;
        }
        // The shift is measured from where the content is now, even when a glide is under way.
        shift += Offset(shift);
        glideTo = Content.AnchoredPosition + shift;
        Velocity = Vector2.Zero;
    }

    /// <summary>Glides the content, as <see cref="ScrollIntoView"/> does, to a horizontal normalised position (0 to 1).</summary>
    public void GlideToHorizontal(float normalized)
    {
        if (Content == null)
        {
            return;
        }
        var (contentMin, contentSize, viewMin, viewSize) = Bounds(0);
        if (contentSize <= viewSize)
        {
            return;
        }
        var wantedMin = viewMin - Math.Clamp(normalized, 0f, 1f) * (contentSize - viewSize);
        var position = Content.AnchoredPosition;
        glideTo = position with { X = position.X + wantedMin - contentMin };
        Velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEvent e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content == null)
        {
            return;
        }
        dragging = true;
        glideTo = null;
        pointerStart = UiSpace.ScreenToLocal(View, e.Position);
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || Content == null)
        {
            return;
        }
        var pointer = UiSpace.ScreenToLocal(View, e.Position);
        var position = contentStart + (pointer - pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        // Past an end the content follows the pointer less and less.
        var view = View.Rect.Size;
        if (offset.X != 0)
        {
            position.X -= RubberDelta(offset.X, view.X);
        }
        if (offset.Y != 0)
        {
            position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContent(position);
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (Content == null)
        {
            return;
        }
        // Turning the wheel towards the player goes on down a list and on to the right along a strip.
        var delta = Horizontal && !Vertical
            ? new Vector2(e.ScrollDelta, 0)
            : new Vector2(0, -e.ScrollDelta);
        var position = Content.AnchoredPosition + delta * WheelSensitivity;
        position += Offset(position - Content.AnchoredPosition);
        SetContent(position);
        Velocity = Vector2.Zero;
        glideTo = null;
    }

    protected override void OnLateUpdate()
    {
        if (Content == null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        Glide(dt);
        var offset = Offset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (Component(offset, axis) != 0)
                {
                    var end = Component(position, axis) + Component(offset, axis);
                    var (p, v) = SmoothDamp(Component(position, axis), end, Component(velocity, axis), Elasticity, dt);
                    // The last half unit is closed at once, so the content comes to rest at its end.
                    var home = MathF.Abs(end - p) < 0.5f;
                    position = With(position, axis, home ? end : p);
                    velocity = With(velocity, axis, home || Math.Abs(v) < 1 ? 0 : v);
                }
                else if (Inertia)
                {
                    var v = Component(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    velocity = With(velocity, axis, Math.Abs(v) < 1 ? 0 : v);
                    position = With(position, axis, Component(position, axis) + Component(velocity, axis) * dt);
                }
                else
                {
                    velocity = With(velocity, axis, 0);
                }
            }
            Velocity = velocity;
            SetContent(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var current = (Content.AnchoredPosition - previousContent) / dt;
            Velocity = Vector2.Lerp(Velocity, current, MathF.Min(1, dt * 10));
        }
        previousContent = Content.AnchoredPosition;
        NotifyIfChanged();
    }

    /// <summary>Eases the content towards where <see cref="ScrollIntoView"/> wants it, settling in about a quarter of a second.</summary>
    private void Glide(float dt)
    {
        if (glideTo is not { } target || dragging)
        {
            return;
        }
        var position = Vector2.Lerp(Content!.AnchoredPosition, target, 1 - MathF.Exp(-GlideRate * dt));
        if (Vector2.Distance(position, target) < 0.5f)
        {
            position = target;
            glideTo = null;
        }
        SetContent(position);
    }

    private static float ShiftToShow(float min, float max, float viewMin, float viewMax) =>
        min < viewMin ? viewMin - min : max > viewMax ? viewMax - max : 0;

    private void SetContent(Vector2 position)
    {
        if (!Horizontal)
        {
            position.X = Content!.AnchoredPosition.X;
        }
        if (!Vertical)
        {
            position.Y = Content!.AnchoredPosition.Y;
        }
        Content!.AnchoredPosition = position;
    }

    private void NotifyIfChanged()
    {
        var now = NormalizedPosition;
        if (now != lastNotified)
        {
            lastNotified = now;
            ValueChanged?.Invoke(now);
        }
    }

    /// <summary>The content's extent on one axis in the viewport's space, and the view's.</summary>
    private (float ContentMin, float ContentSize, float ViewMin, float ViewSize) Bounds(int axis, Vector2 contentShift = default)
    {
        var content = Content!;
        var local = content.LocalPosition;
        var rect = content.Rect;
        var view = View.Rect;
        // Content and viewport share the view's parent space when the viewport is a child of the view.
        var viewOffset = Viewport != null && Viewport != Transform ? Viewport.LocalPosition : Vector3.Zero;
        var contentMin = (axis == 0 ? local.X + rect.X : local.Y + rect.Y) + Component(contentShift, axis)
            - (axis == 0 ? viewOffset.X : viewOffset.Y);
        var contentSize = axis == 0 ? rect.Width : rect.Height;
        return (contentMin, contentSize, axis == 0 ? view.X : view.Y, axis == 0 ? view.Width : view.Height);
    }

    private float Normalized(int axis)
    {
        if (Content == null)
        {
            return 0;
        }
        var (contentMin, contentSize, viewMin, viewSize) = Bounds(axis);
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1 : 0;
        }
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null)
        {
            return;
        }
        var (contentMin, contentSize, viewMin, viewSize) = Bounds(axis);
        glideTo = null;
        var wantedMin = viewMin - value * (contentSize - viewSize);
        var delta = wantedMin - contentMin;
        if (MathF.Abs(delta) > 0.001f)
        {
            Content.AnchoredPosition = With(Content.AnchoredPosition, axis, Component(Content.AnchoredPosition, axis) + delta);
            Velocity = With(Velocity, axis, 0);
        }
    }

    /// <summary>How far the content must move to come back within its ends after a shift.</summary>
    private Vector2 Offset(Vector2 shift)
    {
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }
            var (contentMin, contentSize, viewMin, viewSize) = Bounds(axis, shift);
            var contentMax = contentMin + contentSize;
            var viewMax = viewMin + viewSize;
            if (contentSize < viewSize)
            {
                // Short content rests where its pivot puts it: a top-pivoted list stays at the top.
                var excess = viewSize - contentSize;
                var pivot = axis == 0 ? Content!.Pivot.X : Content!.Pivot.Y;
                contentMin -= excess * pivot;
                contentMax += excess * (1 - pivot);
            }
            float o = 0;
            if (contentMin > viewMin)
            {
                o = viewMin - contentMin;
            }
            else if (contentMax < viewMax)
            {
                o = viewMax - contentMax;
            }
            offset = With(offset, axis, o);
        }
        return offset;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    private static (float Position, float Velocity) SmoothDamp(float current, float target, float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return (result, velocity);
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
