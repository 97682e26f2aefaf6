/*
 * Draws challenge targets from the real catalogue and checks that both sources belong to the row's
 * categories and make the merged picture named. The constructor loads a controller and fills in
 * its catalogue; both tests then go through DrawFromRow. The theory draws 200 targets at single
 * levels, while the other test walks through levels 1 to 40 on one controller, so that anything it
 * keeps from one row meets the next.
 */
using Pairfect.Engine.Content;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

/// <summary>Targets drawn from the shipped catalogue and merged pictures, for every row of the table.</summary>
public sealed class ChallengeTargetsShippedTests : IDisposable
{
    /// <summary>
    /// The fixed seed keeps the random draws the same from run to run.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 7);
    private readonly DataController data;

    public ChallengeTargetsShippedTests()
    {
        DataController? made = null;
        host.Host.Scenes.Register("S", scene => made = scene.CreateRoot("Data").AddComponent<DataController>());
        host.Load("S");
        data = made!;
        data.s_oConfigEmoji = Resources.LoadText("Data/emoji_catalogue") ?? throw new InvalidOperationException("no shipped catalogue");
        data.m_oEmojis = JsonRecords.TryParse<Emojis>(data.s_oConfigEmoji, out var emojis, out _) ? emojis : new Emojis();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(35)]
    [InlineData(40)]
    public void Targets_combine_in_draw_order_from_the_rows_sources(int level) => DrawFromRow(level, 200);

    [Fact]
    public void Levels_played_one_after_another_in_one_run_draw_from_each_new_rows_sources()
    {
        // Rows of the same size follow each other at 13, 18, 23, 28 and 33: each must still be read anew.
        for (var level = 1; level <= 40; level++)
        {
            DrawFromRow(level, 20);
        }
    }

    private void DrawFromRow(int level, int draws)
    {
        var sources = DataController.GetChallengeLevelRow(level).Sources;
        // ToDictionary throws on a repeated key, so this needs each file_name to stand in the
        // catalogue only once.
        var category = data.m_oEmojis.list_emoji.ToDictionary(e => e.file_name, e => e.category);
        for (var i = 0; i < draws; i++)
        {
            var target = data.DrawChallengeTarget(sources) ?? throw new Xunit.Sdk.XunitException("no target");
            Assert.True(sources.Contains(category[target.First]) && sources.Contains(category[target.Second]),
                $"level {level}: {target.First} and {target.Second} are not both from categories {string.Join(", ", sources)}");
            // First is passed as the left name, so the merged name must fit the order of the draw
            // and not just the pair.
            Assert.Equal(target.Merged, DataController.FindMergedPicture(target.First, target.Second));
        }
    }
}
