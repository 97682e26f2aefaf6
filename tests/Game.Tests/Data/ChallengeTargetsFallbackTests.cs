/*
 * Runs the Game scene on a catalogue of two categories in which only c and d of category 2
 * combine, and starts challenge mode. The constructor lays out a small Resources folder, starts
 * collecting error lines, and only then makes the host, so errors from start-up are gathered as
 * well. The test then checks the target, the keyboard pages and the log.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;

namespace Pairfect.Game.Tests.Data;

/// <summary>A catalogue whose first challenge row has no combinable pair, in the Game scene.</summary>
public sealed class ChallengeTargetsFallbackTests : IDisposable
{
    private const string Catalogue = """
        {"list_emoji":[
          {"category":1,"file_name":"a","ads":0,"item_unlock":1,"rank":1},
          {"category":1,"file_name":"b","ads":0,"item_unlock":1,"rank":1},
          {"category":2,"file_name":"c","ads":0,"item_unlock":1,"rank":1},
          {"category":2,"file_name":"d","ads":0,"item_unlock":1,"rank":1}]}
        """;

    private readonly TempFolder temp = new();
    private readonly List<string> errors = [];
    private readonly IDisposable sink;
    private readonly HeadlessHost host;

    public ChallengeTargetsFallbackTests()
    {
        var resources = Path.Combine(temp.Path, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        Directory.CreateDirectory(Path.Combine(resources, "MergedEmoji"));
        File.WriteAllText(Path.Combine(resources, "Data", "emoji_catalogue.json"), Catalogue);
        // This is the only picture, so neither a nor b has a partner and uc_ud is the only target
        // that can be made.
        File.WriteAllBytes(Path.Combine(resources, "MergedEmoji", "uc_ud.png"), []);
        Directory.CreateDirectory(Path.Combine(resources, "Texts"));
        // The texts are copied from the real assets, because the host is given the temporary
        // folder in their place.
        File.Copy(Path.Combine(AssetsLocator.FindFromProgram()!, "Resources", "Texts", "en.tsv"), Path.Combine(resources, "Texts", "en.tsv"));
        sink = EngineLog.AddSink((level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        });
        host = new HeadlessHost(assetsDirectory: temp.Path);
        GameScenes.Register(host.Host.Scenes);
        host.Load(GameScenes.Game);
        host.Step(5);
    }

    public void Dispose()
    {
        // The host stops before the sink is removed, so errors logged while it closes are still
        // collected.
        host.Dispose();
        sink.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_row_without_pairs_is_logged_and_the_level_opens_every_category()
    {
        var game = GameController.Instance;
        game.PlayChallengeMode();
        host.Step();

        Assert.Equal("uc_ud", game.m_sChallengeTarget);
        // The pair may be drawn either way round, so the names are sorted before they are
        // compared.
        Assert.Equal(["c", "d"], new[] { game.m_sChallengeLeft, game.m_sChallengeRight }.Order(StringComparer.Ordinal));
        var pages = KeyboardController.Instance.s_uiScrollRect.Content!;
        // The keyboard's pages are the children of the scroll content, and a page counts as open
        // when its own object is active.
        Assert.All(pages.Children, page => Assert.True(page.Owner.ActiveSelf));
        Assert.Contains(errors, e => e.Contains("challenge level 1", StringComparison.Ordinal));
    }
}
