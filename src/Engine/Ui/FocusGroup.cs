using Pairfect.Engine.Core;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Focusables of one scope that belong together, such as a row of buttons or the keys of a
/// keyboard: the arrows move within the group first, and Tab moves from group to group. It
/// remembers its last focus, so tabbing back returns there.
/// </summary>
public sealed class FocusGroup : Component
{
    internal Focusable? Last { get; set; }
}
