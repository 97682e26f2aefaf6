namespace GlyphForge.Recipes;

/// <summary>How the two sources of a merged picture are put together; the first source is the left one.</summary>
internal enum Recipe
{
    /// <summary>Face with the first face's base and eyes and the second face's mouth.</summary>
    Mix,

    /// <summary>The second source comes alive with the first face's expression (or the first with the second's).</summary>
    Alive,

    /// <summary>The first source wears the second on its head.</summary>
    Wear,

    /// <summary>The first face takes the second source's colour and wears it.</summary>
    TintWear,

    /// <summary>The first source holds the second in its hands.</summary>
    Hold,

    /// <summary>The first source turns the second's colour and holds the second.</summary>
    Recolour,

    /// <summary>The second shows inside the first, as through a window.</summary>
    Inside,

    /// <summary>A little crowd of the source with itself.</summary>
    Crowd,
}
