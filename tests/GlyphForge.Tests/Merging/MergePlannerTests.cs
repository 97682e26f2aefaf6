/*
 * Keeps the committed merge table in step with the planner, checks that each recipe in it suits
 * its two emojis, and checks the error for an unknown emoji.
 */
using GlyphForge.Build;
using GlyphForge.Merging;

namespace GlyphForge.Tests.Merging;

public class MergePlannerTests
{
    [Fact]
    public void The_committed_merge_table_is_what_the_planner_makes()
    {
        var content = TestRepo.Content;

        // Planning starts with no pairs, so the result can't simply repeat the committed ones. The
        // comparison below includes their order.
        var plan = new MergePlanner(content with { Pairs = [] }).Plan();

        Assert.Equal(content.Pairs, plan);
    }

    [Fact]
    public void Every_planned_recipe_suits_its_pair()
    {
        var content = TestRepo.Content;

        var unsuited = content.Pairs.Where(p => !GlyphForge.Recipes.RecipeBook.Fits(p.Recipe, content.Arts[p.First], content.Arts[p.Second]));

        Assert.Empty(unsuited);
    }

    [Fact]
    public void A_table_line_naming_an_unknown_emoji_is_refused_with_its_line()
    {
        using var temp = new TempFolder();
        var path = temp.File("merge-table.tsv");
        File.WriteAllLines(path, ["# header", "1f600\t1f355\tAlive", "1f600\tffff\tAlive"]);

        var error = Assert.Throws<FormatException>(() => MergeTable.ReadFile(path, new HashSet<string> { "1f600", "1f355" }));

        Assert.Equal("merge table line 3: \"ffff\" is not in the catalogue", error.Message);
    }
}
