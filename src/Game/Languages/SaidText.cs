using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Languages;

/// <summary>Which text a label shows, so it can show it again in another language.</summary>
public sealed class SaidText : Component
{
    public string Key { get; set; } = "";

    public object[] Values { get; set; } = [];

    public void Refresh()
    {
        if (Owner.GetComponent<Text>() is { } label)
        {
            label.Value = Key.Length == 0 ? "" : Texts.Say(Key, Values);
        }
    }
}
