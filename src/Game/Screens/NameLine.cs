using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Languages;

namespace Pairfect.Game.Screens;

/// <summary>
/// The line under a grid of tiles that names the tile under the pointer or with the focus, and
/// says how to use the grid when neither is on a tile.
/// </summary>
public sealed class NameLine : Component
{
    public Text s_uiText = null!;

    /// <summary>The key of the text that says how to use the grid.</summary>
    public string m_sIdle = "";

    private Focusable? focused;

    /// <summary>Says <paramref name="caption"/>, or the idle text when it is empty.</summary>
    public void Show(string caption) => s_uiText.Value = caption.Length > 0 ? caption : Texts.Say(m_sIdle);

    /// <summary>Goes back to the idle text when the line still says <paramref name="caption"/>.</summary>
    public void Leave(string caption)
    {
        if (s_uiText.Value == caption)
        {
            s_uiText.Value = Texts.Say(m_sIdle);
        }
    }

    protected override void OnEnable() => Show("");

    protected override void OnUpdate()
    {
        var focus = FocusNavigator.Running;
        var current = focus.RingVisible ? focus.Current : null;
        if (current == focused)
        {
            return;
        }
        if (focused?.GetComponent<LibraryTile>() is { } left && left.s_oLine == this)
        {
            Leave(left.m_sCaption);
        }
        focused = current;
        if (current?.GetComponent<LibraryTile>() is { } tile && tile.s_oLine == this)
        {
            Show(tile.m_sCaption);
        }
    }
}
