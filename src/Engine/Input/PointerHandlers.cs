namespace Pairfect.Engine.Input;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

/// <summary>
/// Sent only when a drag had begun, also when Cancel ends the gesture.
/// </summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

/// <summary>Told when the pointer comes over the object (or a child without a handler of its own) while no button is held.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter();
}

/// <summary>Told when the pointer leaves the object it entered, or a press begins.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit();
}
