/*
 * Runs the Builder scene's loader headless on a temporary folder and checks its status text,
 * progress bar, problem text and copied files. The constructor writes four small source files and
 * registers a scene whose loader gets a three-entry catalogue and its labels by hand. The tests
 * then drive the loader either by the keys R, S and D or by calling its methods. The catalogue
 * must be read before a copying pass, and xUnit builds the class anew for each test, so no copies
 * carry over.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Screens.Builder;

namespace Pairfect.Game.Tests.Screens.Builder;

public sealed class LoaderSceneTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly HeadlessHost host;
    private readonly LoaderSceneController loader;

    public LoaderSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "Resources"));
        foreach (var file in new[] { "1f600.png", "1f3f3-fe0f.png", "u1f600_u1f3f3-ufe0f.png", "u1f600_u1f600.png" })
        {
            Write(Path.Combine(temp.Path, "GlyphForge", file));
        }
        host = new HeadlessHost(assetsDirectory: temp.Path);
        LoaderSceneController? made = null;
        host.Host.Scenes.Register("B", scene =>
        {
            var o = scene.CreateRoot("Loader");
            made = o.AddComponent<LoaderSceneController>();
            // Two entries have a source file and the third, whose name climbs out of the folder,
            // has none, so a source pass gives two successes and one error.
            made.s_oConfigEmoji = """
                {"list_emoji":[{"category":1,"file_name":"1f600","ads":0,"item_unlock":1,"rank":1},
                {"category":1,"file_name":"1f3f3-fe0f","ads":0,"item_unlock":1,"rank":2},
                {"category":2,"file_name":"../secret","ads":0,"item_unlock":1,"rank":3}]}
                """;
            made.s_uiLabelStatus = new SceneObject("Status", o.Transform).AddComponent<Text>();
            made.s_uiLoadingFill = new SceneObject("Fill", o.Transform).AddComponent<Image>();
            made.s_uiLabelProblem = new SceneObject("Problem", o.Transform).AddComponent<Text>();
        });
        // Loading runs the callback registered above, which is what sets made; the field can be
        // filled only after it.
        host.Load("B");
        loader = made!;
    }

    public void Dispose()
    {
        // The host goes before the folder it was given as its assets directory.
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void The_keys_read_then_copy_sources_and_every_ordered_pair_with_the_status_text()
    {
        host.PressKey(Engine.Input.Key.R);
        Assert.Equal("Handled : 0/3\nSuccessed : 0\nErrored : 0", loader.s_uiLabelStatus.Value);

        host.PressKey(Engine.Input.Key.S);
        Assert.Equal("Handled : 3/3\nSuccessed : 2\nErrored : 1", loader.s_uiLabelStatus.Value);
        Assert.True(File.Exists(Path.Combine(temp.Path, "Resources", "SourceEmojiPNG", "1f3f3-fe0f.png")));

        // Three entries make 3 × 3 = 9 ordered pairs, an emoji with itself included. Only the two
        // u…_u… files written in the constructor match a pair, hence 2 successes and 7 errors.
        host.PressKey(Engine.Input.Key.D);
        Assert.Equal("Handled : 9/9\nSuccessed : 2\nErrored : 7", loader.s_uiLabelStatus.Value);
        Assert.Equal(1f, loader.s_uiLoadingFill.FillAmount);
        Assert.True(File.Exists(Path.Combine(temp.Path, "Resources", "MergedEmoji", "u1f600_u1f600.png")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(temp.Path)!, "secret.png")));
    }

    [Fact]
    public void Reading_twice_doubles_the_list_and_a_second_pass_stops_at_its_first_copy()
    {
        loader.ReadCatalogue();
        loader.ReadCatalogue();
        Assert.Equal(6, loader.m_lSourceEmoji.Count);

        // 1f600 and 1f3f3-fe0f succeed and ../secret fails, which the label shows as 3/6; the
        // repeated 1f600 makes the counters add up to 4.
        loader.StartLoadSourceEmoji();
        // The second entry of 1f600 finds its copy in place: the pass stops there, counted but not shown.
        Assert.Equal(4, loader.m_nNumberLoadSuccessed + loader.m_nNumberLoadErrored);
        Assert.Equal("Handled : 3/6\nSuccessed : 2\nErrored : 1", loader.s_uiLabelStatus.Value);
        Assert.StartsWith("stopped: 1f600.png is already in ", loader.s_uiLabelProblem.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pass_that_can_find_nothing_says_why_and_what_to_run()
    {
        loader.StartLoadSourceEmoji();
        Assert.Equal("read the catalogue first (R)", loader.s_uiLabelProblem.Value);

        // The catalogue is read this time, so the missing folder is what gets reported, and the 9
        // pairs still count as errors.
        Directory.Delete(Path.Combine(temp.Path, "GlyphForge"), recursive: true);
        loader.ReadCatalogue();
        loader.StartLoadMergedEmoji();

        var folder = Path.Combine(temp.Path, "GlyphForge");
        Assert.Equal($"source folder missing: {folder} — run tools/GlyphForge --out {folder}", loader.s_uiLabelProblem.Value);
        Assert.Equal("Handled : 9/9\nSuccessed : 0\nErrored : 9", loader.s_uiLabelStatus.Value);
    }

    private static void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1, 2, 3]);
    }
}
