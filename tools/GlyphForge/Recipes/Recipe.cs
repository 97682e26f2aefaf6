namespace GlyphForge.Recipes;

/// <summary>How the two sources of a merged picture are put together; the first source is the left one.</summary>
internal enum Recipe
{
    /// <summary>One face with features of both faces.</summary>
    Mix,

    /// <summary>One face of two halves, the first's left and the second's right.</summary>
    Halves,

    /// <summary>The other source comes alive with the face's expression.</summary>
    Alive,

    /// <summary>The first source wears the second on its head.</summary>
    Wear,

    /// <summary>The first face takes the second source's colour and wears it.</summary>
    TintWear,

    /// <summary>The first source, a face or creature, holds the second in its hands.</summary>
    Hold,

    /// <summary>The second shows inside the first, as through a window.</summary>
    Inside,

    /// <summary>The first source's shape made of the second's material.</summary>
    MadeOf,

    /// <summary>The first source's main part replaced by the second.</summary>
    PartSwap,

    /// <summary>The second embossed into the first's main surface.</summary>
    Emblem,

    /// <summary>The first embossed into the second's main surface: the emblem the other way round, for a first too thin to carry one.</summary>
    Stamp,

    /// <summary>The first source turned into the second, a creature: its colouring, ears and face.</summary>
    Creature,

    /// <summary>An emoji with itself, cast in gold.</summary>
    Golden,
}
