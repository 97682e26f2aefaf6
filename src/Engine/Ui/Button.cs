using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Engine.Ui;

/// <summary>Calls its listeners when clicked, while it and every group above it are interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public event Action? Clicked;

    public bool CanReact => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Presses the button from code, with the same checks as a click.</summary>
    public void Click()
    {
        if (CanReact)
        {
            Clicked?.Invoke();
        }
    }
}
