using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

/// <summary>Targets from small catalogues whose merged pictures are few or missing.</summary>
public sealed class ChallengeTargetsSparseTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly HeadlessHost host;
    private readonly DataController data;

    public ChallengeTargetsSparseTests()
    {
        // Category 1: thirty emojis of which only e3 and e17 combine, under the name e17 first.
        // Category 2: two emojis that combine with nothing. Category 3: no emoji at all.
        var file = Path.Combine(temp.Path, "Resources", "MergedEmoji", "ue17_ue3.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, []);
        host = new HeadlessHost(assetsDirectory: temp.Path, seed: 3);
        DataController? made = null;
        host.Host.Scenes.Register("S", scene => made = scene.CreateRoot("Data").AddComponent<DataController>());
        host.Load("S");
        data = made!;
        var entries = Enumerable.Range(0, 30).Select(i => new Emoji { category = 1, file_name = "e" + i, rank = 1 })
            .Append(new Emoji { category = 2, file_name = "x", rank = 1 })
            .Append(new Emoji { category = 2, file_name = "y", rank = 1 })
            .Append(new Emoji { category = 4, file_name = "z", rank = 1 });
        data.m_oEmojis = new Emojis { list_emoji = [.. entries] };
    }

    public void Dispose()
    {
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_row_with_one_combinable_pair_always_yields_it()
    {
        // Random draws hit the pair about once in 450 tries, so most of these calls end in the search.
        for (var i = 0; i < 40; i++)
        {
            var target = data.DrawChallengeTarget([1]) ?? throw new Xunit.Sdk.XunitException("no target");
            Assert.Equal("ue17_ue3", target.Merged);
            Assert.Equal(new[] { "e17", "e3" }, new[] { target.First, target.Second }.Order(StringComparer.Ordinal));
            Assert.Equal(target.Merged, data.GetMergedEmojiName(target.First, target.Second));
        }
    }

    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 2, 3 })]
    public void Categories_without_a_combinable_pair_yield_nothing_instead_of_spinning(int[] categories) =>
        Assert.Null(data.DrawChallengeTarget([.. categories]));
}
