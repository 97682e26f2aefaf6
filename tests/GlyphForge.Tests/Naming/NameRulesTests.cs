/*
 * Checks the names that NameRules gives merged emoji, and that a language folder with missing
 * patterns is refused. The naming tests share the English rules and the arts of TestRepo.Content,
 * and look each name up by the pair's own name.
 */
using GlyphForge.Merging;
using GlyphForge.Naming;
using GlyphForge.Recipes;

namespace GlyphForge.Tests.Naming;

public class NameRulesTests
{
    /// <summary>
    /// Single throws when English is missing or listed twice.
    /// </summary>
    private static NameRules English => TestRepo.Content.Names.Single(n => n.Language == "en");

    /// <summary>Words come from the short names (fillers dropped, a few from the table) set into the recipe's pattern.</summary>
    [Theory]
    [InlineData("1f602", "1f60d", nameof(Recipe.Mix), "Heart-Eyes Joy")]
    [InlineData("1f333", "1f966", nameof(Recipe.PartSwap), "Broccoli Tree")]
    [InlineData("2764", "1f355", nameof(Recipe.MadeOf), "Pizza Red Heart")]
    [InlineData("1f600", "1f355", nameof(Recipe.Alive), "Grinning Pizza")]
    [InlineData("1f355", "1f600", nameof(Recipe.Alive), "Grinning Pizza")]
    [InlineData("1f43b", "1f6f9", nameof(Recipe.Hold), "Bear with Skateboard")]
    [InlineData("1f198", "1f198", nameof(Recipe.Golden), "Golden SOS")]
    [InlineData("1f3c6", "26f5", nameof(Recipe.Emblem), "Sailboat Trophy")]
    public void A_merged_emoji_is_named_from_its_sources_and_recipe(string first, string second, string recipe, string name)
    {
        var pair = new MergePair(first, second, Enum.Parse<Recipe>(recipe));

        // The pair is named alone, so no other pair can have taken its words; that is why both
        // orders of Alive give "Grinning Pizza" above.
        Assert.Equal(name, English.NameAll([pair], TestRepo.Content.Arts)[pair.Name]);
    }

    [Fact]
    public void The_order_whose_words_are_taken_gets_the_recipes_other_form()
    {
        // Both orders would be "Grinning Pizza". Named together, one must give way, and here the
        // pair listed second keeps the plain form.
        MergePair[] pairs = [new("1f600", "1f355", Recipe.Alive), new("1f355", "1f600", Recipe.Alive)];

        var names = English.NameAll(pairs, TestRepo.Content.Arts);

        Assert.Equal("Grinning Pizza", names["u1f355_u1f600"]);
        Assert.Equal("Pizza with Grinning Face", names["u1f600_u1f355"]);
    }

    [Fact]
    public void A_language_without_a_pattern_for_every_recipe_is_refused_with_the_missing_ones()
    {
        using var temp = new TempFolder();
        // The folder's name matters: the expected message starts with "xx/".
        var folder = Path.Combine(temp.Path, "xx");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "cldr.tsv"), "1f600\tgrinning face\n");
        // Writes a pattern for each recipe but Mix and Golden. The doubled braces put a literal
        // {first} and {second} into the file.
        File.WriteAllLines(Path.Combine(folder, "rules.tsv"),
            Enum.GetNames<Recipe>().Where(r => r is not ("Mix" or "Golden")).Select(r => $"pattern\t{r}\t{{first}}\t{{second}}"));

        var error = Assert.Throws<FormatException>(() => NameRules.Read(folder));

        Assert.Equal("xx/rules.tsv has no pattern for Mix, Golden", error.Message);
    }
}
