/*
 * Compares two ways to a merged name over the whole real catalogue: the controller's
 * GetMergedEmojiName and FindMergedPicture. Both must agree for each ordered pair, including a
 * source with itself and pairs that do not combine.
 */
using Pairfect.Engine.Content;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

/// <summary>The merge table made at load answers every pair of the shipped catalogue as the pictures themselves do.</summary>
public sealed class MergeTableShippedTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_pair_of_the_shipped_catalogue_gets_the_name_its_picture_is_stored_under()
    {
        DataController? made = null;
        host.Host.Scenes.Register("S", scene => made = scene.CreateRoot("Data").AddComponent<DataController>());
        host.Load("S");
        var data = made!;
        var catalogue = Resources.LoadText("Data/emoji_catalogue") ?? throw new InvalidOperationException("no shipped catalogue");
        data.m_oEmojis = JsonRecords.TryParse<Emojis>(catalogue, out var emojis, out _) ? emojis : new Emojis();
        // A name listed twice would only repeat the same pairs.
        var names = data.m_oEmojis.list_emoji.Select(e => e.file_name).Distinct().ToArray();
        var combining = 0;
        foreach (var left in names)
        {
            foreach (var right in names)
            {
                var merged = data.GetMergedEmojiName(left, right);
                Assert.Equal(DataController.FindMergedPicture(left, right), merged);
                combining += merged.Length > 0 ? 1 : 0;
            }
        }
        // The loops would pass on an empty catalogue; here that gives 0 > 0 and fails.
        Assert.True(combining > names.Length, $"only {combining} pairs combine");
    }
}
