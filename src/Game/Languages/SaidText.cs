using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Languages;

/// <summary>Which text a label shows, so it can show it again in another language.</summary>
public sealed class SaidText : Component
{
    public string Key { get; set; } = "";

    public object[] Values { get; set; } = [];

    /// <summary>What the label was given; once something else is put on it (a name, a count), the label is no longer this text's.</summary>
    public string Shown { get; set; } = "";

    public void Refresh()
    {
        if (Key.Length > 0 && Owner.GetComponent<Text>() is { } label && label.Value == Shown)
        {
            label.Value = Shown = Texts.Say(Key, Values);
        }
    }
}
