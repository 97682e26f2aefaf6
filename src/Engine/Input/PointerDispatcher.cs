using System.Numerics;
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Input;

/// <summary>
/// Turns the pointer's state into UI events. A press goes to the nearest down handler above the
/// hit graphic; moving beyond <see cref="DragThreshold"/> begins a drag on the nearest drag
/// handler, and if that is another object the pressed one gets its pointer up at once and no
/// click. A release sends pointer up to the pressed object, a click when it is released over
/// the same object without dragging, and end drag to the dragged one. While no button is held, a
/// pointer that moves onto the nearest enter handler above the hit graphic enters it, and leaves
/// the one it entered before.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly Func<Vector2, SceneObject?> hitTest;
    private PointerEvent? gesture;
    private Vector2 lastPosition;
    private SceneObject? hovered;

    internal PointerDispatcher(Func<Vector2, SceneObject?> hitTest) => this.hitTest = hitTest;

    /// <summary>Canvas units the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 20f;

    public bool IsPressed => gesture != null;

    internal void Process(InputState input)
    {
        var position = input.PointerPosition;
        if (input.PointerPressed && gesture == null)
        {
            Hover(null);
            Press(position);
        }
        else if (gesture == null && (position != lastPosition || hovered is { ActiveInHierarchy: false }))
        {
            Hover(hitTest(position) is { } over ? FindHandler<IPointerEnterHandler>(over) : null);
        }
        if (gesture != null && position != lastPosition)
        {
            Move(position);
        }
        if (input.Wheel != 0)
        {
            Scroll(position, input.Wheel);
        }
        if (gesture != null && (input.PointerReleased || !input.PointerHeld))
        {
            Release(position);
        }
        lastPosition = position;
    }

    /// <summary>Leaves the object the pointer is over, when another one is now, and enters that one.</summary>
    private void Hover(SceneObject? over)
    {
        if (over == hovered)
        {
            return;
        }
        if (hovered != null)
        {
            foreach (var c in hovered.ComponentList)
            {
                (c as IPointerExitHandler)?.OnPointerExit();
            }
        }
        hovered = over;
        if (over != null)
        {
            foreach (var c in over.ComponentList)
            {
                if (c is IPointerEnterHandler handler && c.IsActiveAndEnabled)
                {
                    handler.OnPointerEnter();
                }
            }
        }
    }

    /// <summary>Ends a gesture without a release, as when the window loses the pointer.</summary>
    internal void Cancel()
    {
        if (gesture != null)
        {
            Release(gesture.Position);
        }
    }

    /// <summary>
    /// Presses <paramref name="target"/> as a tap at its centre would, whatever covers it: pointer
    /// down to the nearest down handler above it. <see cref="ReleasePress"/> ends the tap.
    /// </summary>
    internal PointerEvent PressOn(SceneObject target)
    {
        var t = target.Transform;
        var center = Ui.UiSpace.LocalToScreen(t, t.Rect.Center);
        var e = new PointerEvent(this) { Position = center, PressPosition = center, EligibleForClick = true, PressedGraphic = target };
        e.PointerPress = ExecuteHierarchy<IPointerDownHandler>(target, e, static (h, e) => h.OnPointerDown(e))
            ?? FindHandler<IPointerClickHandler>(target);
        return e;
    }

    /// <summary>Ends a tap begun by <see cref="PressOn"/>: pointer up to the pressed object, and its click when it still handles the target's clicks.</summary>
    internal void ReleasePress(PointerEvent e, SceneObject target)
    {
        if (e.PointerPress is not { } pressed)
        {
            return;
        }
        Execute<IPointerUpHandler>(pressed, e, static (h, e) => h.OnPointerUp(e));
        if (FindHandler<IPointerClickHandler>(target) == pressed)
        {
            Execute<IPointerClickHandler>(pressed, e, static (h, e) => h.OnPointerClick(e));
        }
    }

    internal void RouteDrag(PointerEvent e, SceneObject target)
    {
        e.PointerDrag = target;
        Execute<IInitializePotentialDragHandler>(target, e, static (h, e) => h.OnInitializePotentialDrag(e));
        Execute<IBeginDragHandler>(target, e, static (h, e) => h.OnBeginDrag(e));
        e.Dragging = true;
    }

    private void Press(Vector2 position)
    {
        var e = new PointerEvent(this) { Position = position, PressPosition = position, EligibleForClick = true };
        gesture = e;
        lastPosition = position;
        var hit = hitTest(position);
        e.PressedGraphic = hit;
        if (hit == null)
        {
            return;
        }
        e.PointerPress = ExecuteHierarchy<IPointerDownHandler>(hit, e, static (h, e) => h.OnPointerDown(e))
            ?? FindHandler<IPointerClickHandler>(hit);
        e.PointerDrag = FindHandler<IDragHandler>(hit);
        EngineLog.State("pointer down", (e.PointerPress ?? hit).Transform.HierarchyPath);
        if (e.PointerDrag != null)
        {
            Execute<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, e) => h.OnInitializePotentialDrag(e));
        }
    }

    private void Move(Vector2 position)
    {
        var e = gesture!;
        e.Delta = position - e.Position;
        e.Position = position;
        if (e.PointerDrag == null)
        {
            return;
        }
        if (!e.Dragging && Vector2.Distance(position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            var dragged = e.PointerDrag;
            Execute<IBeginDragHandler>(dragged, e, static (h, e) => h.OnBeginDrag(e));
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                Execute<IPointerUpHandler>(e.PointerPress, e, static (h, e) => h.OnPointerUp(e));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.PointerDrag != null)
        {
            var target = e.PointerDrag;
            Execute<IDragHandler>(target, e, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Vector2 position)
    {
        var e = gesture!;
        gesture = null;
        e.Delta = position - e.Position;
        e.Position = position;
        if (e.PointerPress != null)
        {
            var pressed = e.PointerPress;
            Execute<IPointerUpHandler>(pressed, e, static (h, e) => h.OnPointerUp(e));
            var hit = hitTest(position);
            var clickTarget = hit == null ? null : FindHandler<IPointerClickHandler>(hit);
            if (e.EligibleForClick && !e.Dragging && clickTarget == pressed)
            {
                Execute<IPointerClickHandler>(pressed, e, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (e.Dragging && e.PointerDrag != null)
        {
            Execute<IEndDragHandler>(e.PointerDrag, e, static (h, e) => h.OnEndDrag(e));
        }
        e.Dragging = false;
    }

    private void Scroll(Vector2 position, float amount)
    {
        var hit = hitTest(position);
        if (hit == null)
        {
            return;
        }
        var e = new PointerEvent(this) { Position = position, PressPosition = position, ScrollDelta = amount };
        ExecuteHierarchy<IScrollHandler>(hit, e, static (h, e) => h.OnScroll(e));
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of this kind.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Owner.ComponentList)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.Owner;
                }
            }
        }
        return null;
    }

    private static SceneObject? ExecuteHierarchy<T>(SceneObject start, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null)
        {
            Execute(target, e, call);
        }
        return target;
    }

    private static void Execute<T>(SceneObject target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        using var handlers = new ComponentSnapshot(target);
        for (var i = 0; i < handlers.Count; i++)
        {
            var c = handlers[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, e);
                }
                catch (Exception ex)
                {
                    target.Host.ReportCallbackError(c, ex);
                }
            }
        }
    }
}
