using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Game.Data;

namespace Pairfect.Game.Keyboard;

/// <summary>One keyboard page: the keys of one category, laid out by the page's three-row grid.</summary>
public sealed class CategoryController : Component
{
    public const float ColumnWidth = 190;
    public const float PageMargin = 70;
    public const int Rows = 3;

    public int m_nCategory;
    public List<Emoji> m_lEmoji = [];

    /// <summary>Stores the category and sizes the page: one column for every three keys, plus the margin.</summary>
    public void SetCategory(int p_nCategory, List<Emoji> p_lEmoji)
    {
        m_nCategory = p_nCategory;
        m_lEmoji = p_lEmoji;
        var columns = p_lEmoji.Count / Rows + (p_lEmoji.Count % Rows > 0 ? 1 : 0);
        Transform.SizeDelta = Transform.SizeDelta with { X = ColumnWidth * columns + PageMargin };
    }

    public void LoadEmoji()
    {
        foreach (var emoji in m_lEmoji)
        {
            var key = ObjectPoolController.Instance.GetKeyboardEmoji(Vector3.Zero, Transform);
            key.GetComponent<EmojiController>()!.SetEmoji(emoji);
        }
    }

    public int GetCategory() => m_nCategory;
}
