using System.Numerics;
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Input;

/// <summary>
/// One pointer gesture as its handlers see it: positions in canvas pixels (origin top-left,
/// y down), the movement since the previous event, where the press began, and which objects
/// received the press and the drag.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent(PointerDispatcher dispatcher) => Dispatcher = dispatcher;

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public float ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object that received the pointer down.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The graphic under the pointer when the press began.</summary>
    public SceneObject? PressedGraphic { get; internal set; }

    internal PointerDispatcher Dispatcher { get; }

    internal bool EligibleForClick { get; set; }

    /// <summary>
    /// Hands the rest of the gesture to <paramref name="target"/> (a scroll view, say): it is told
    /// that a drag may start and that it began with this event, and receives the drag events from
    /// now on. The pointer up still goes to the pressed object.
    /// </summary>
    public void RouteDragTo(SceneObject target) => Dispatcher.RouteDrag(this, target);
}
