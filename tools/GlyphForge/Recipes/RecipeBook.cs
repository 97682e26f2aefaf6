/*
 * Routes a recipe value to the static class that implements it, once to test a pair and once to
 * draw it. The two switches must stay in step: a new recipe needs an arm in both. Draw does not
 * consult Fits, so callers check first; Mix, for example, dereferences the face of both sources.
 */
using GlyphForge.Art;

namespace GlyphForge.Recipes;

/// <summary>Draws a merged picture by its recipe and says which recipes suit a pair.</summary>
internal static class RecipeBook
{
    /// <summary>
    /// Stamp has no class of its own: it asks the Emblem test with the sources swapped. A value
    /// without an arm counts as unsuitable rather than an error.
    /// </summary>
    public static bool Fits(Recipe recipe, SourceArt first, SourceArt second) => recipe switch
    {
        Recipe.Mix => MixRecipe.Fits(first, second),
        Recipe.Halves => HalvesRecipe.Fits(first, second),
        Recipe.Alive => AliveRecipe.Fits(first, second),
        Recipe.Wear => WearRecipe.Fits(first, second),
        Recipe.TintWear => TintWearRecipe.Fits(first, second),
        Recipe.Hold => HoldRecipe.Fits(first, second),
        Recipe.Inside => InsideRecipe.Fits(first, second),
        Recipe.MadeOf => MadeOfRecipe.Fits(first, second),
        Recipe.PartSwap => PartSwapRecipe.Fits(first, second),
        Recipe.Emblem => EmblemRecipe.Fits(first, second),
        Recipe.Stamp => EmblemRecipe.Fits(second, first),
        Recipe.Creature => CreatureRecipe.Fits(first, second),
        Recipe.Golden => GoldenRecipe.Fits(first, second),
        _ => false,
    };

    public static void Draw(Stage stage, Recipe recipe, SourceArt first, SourceArt second)
    {
        // Picks the method before touching the stage, so an unknown recipe throws with nothing
        // drawn. Stamp's lambda swaps the sources, matching its test.
        Action<Stage, SourceArt, SourceArt> draw = recipe switch
        {
            Recipe.Mix => MixRecipe.Draw,
            Recipe.Halves => HalvesRecipe.Draw,
            Recipe.Alive => AliveRecipe.Draw,
            Recipe.Wear => WearRecipe.Draw,
            Recipe.TintWear => TintWearRecipe.Draw,
            Recipe.Hold => HoldRecipe.Draw,
            Recipe.Inside => InsideRecipe.Draw,
            Recipe.MadeOf => MadeOfRecipe.Draw,
            Recipe.PartSwap => PartSwapRecipe.Draw,
            Recipe.Emblem => EmblemRecipe.Draw,
            Recipe.Stamp => (stage, first, second) => EmblemRecipe.Draw(stage, second, first),
            Recipe.Creature => CreatureRecipe.Draw,
            Recipe.Golden => GoldenRecipe.Draw,
            _ => throw new ArgumentOutOfRangeException(nameof(recipe), recipe, "unknown recipe"),
        };
        draw(stage, first, second);
    }
}
