using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Game.Screens;

/// <summary>
/// A tile of the collection or of the recipe book: what its board's name line says while the
/// pointer is over it or it has the focus ("Pizza Heart", "Still to find").
/// </summary>
public sealed class LibraryTile : Component, IPointerEnterHandler, IPointerExitHandler
{
    public NameLine s_oLine = null!;
    public string m_sCaption = "";

    /// <summary>The merged emoji or source emoji the tile stands for.</summary>
    public string m_sEmojiName = "";

    public void OnPointerEnter() => s_oLine.Show(m_sCaption);

    public void OnPointerExit() => s_oLine.Leave(m_sCaption);
}
