using GlyphForge.Catalogue;
using GlyphForge.Recipes;

namespace GlyphForge.Merging;

/// <summary>One merged picture: its two sources in name order and the recipe that draws it.</summary>
internal sealed record MergePair(string First, string Second, Recipe Recipe)
{
    public string Name => MergedName.Of(First, Second);
}
