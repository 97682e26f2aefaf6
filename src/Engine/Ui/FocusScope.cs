using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

/// <summary>
/// A part of the screen that owns the focus while it is open (active and interactable): a board,
/// a screen, the game itself. The focus moves only among the focusables inside it that no nested
/// scope claims; when several scopes are open, the one drawn on top has the focus, as a board over
/// the game does. A scope remembers where its focus was, so closing a board brings it back.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>
    /// The group the focus starts in, close buttons included; when not set, the focus starts on the
    /// top-left-most focusable shown that is not a close button.
    /// </summary>
    public FocusGroup? Initial { get; set; }

    internal Focusable? Last { get; set; }

    internal bool IsOpen => IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    protected override void OnEnable() => Owner.Host.Focus.Register(this);

    protected override void OnDisable() => Owner.Host.Focus.Unregister(this);
}
