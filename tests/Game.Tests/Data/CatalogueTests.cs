/*
 * Checks name conversion, merged names and catalogue lookups on a DataController with a six-entry
 * catalogue. The constructor first writes the merged pictures to a temporary folder, then starts a
 * host on that folder and loads a scene whose builder hands out the component. The catalogue is
 * put into the controller last, straight from CatalogueReader.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// "a" stands in categories 1 and 2 with ranks 1 and 3, which shows which entry a lookup takes.
    /// No entry has category 3.
    /// </summary>
    private const string Catalogue = """
        {"list_emoji":[
          {"category":1,"file_name":"a","ads":0,"item_unlock":1,"rank":1},
          {"category":1,"file_name":"b","ads":1,"item_unlock":2,"rank":2},
          {"category":2,"file_name":"a","ads":0,"item_unlock":1,"rank":3},
          {"category":4,"file_name":"c-d","ads":0,"item_unlock":2,"rank":3},
          {"category":4,"file_name":"x_y","ads":0,"item_unlock":1,"rank":1},
          {"category":4,"file_name":"y_z","ads":0,"item_unlock":1,"rank":1}]}
        """;

    private readonly TempFolder temp = new();
    private readonly HeadlessHost host;
    private readonly DataController data;

    public CatalogueTests()
    {
        // Which pairs combine is which merged pictures exist: b_a only, both c-d orders, a with
        // itself, two names that hold the separator themselves, and a with a name outside the catalogue.
        foreach (var merged in new[] { "ub_ua", "uc-ud_ua", "ua_uc-ud", "ua_ua", "ux_y_uy_z", "ua_uzz" })
        {
            var file = Path.Combine(temp.Path, "Resources", "MergedEmoji", merged + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The pictures hold no bytes, as these tests ask only for their names.
            File.WriteAllBytes(file, []);
        }
        host = new HeadlessHost(assetsDirectory: temp.Path);
        DataController? made = null;
        host.Host.Scenes.Register("S", scene =>
        {
            made = scene.CreateRoot("Data").AddComponent<DataController>();
            made.s_uiLabelLevel = new SceneObject("Level").AddComponent<Engine.Ui.Text>();
        });
        host.Load("S");
        // The builder sets the variable while the scene loads, so it can be read only after Load.
        data = made!;
        data.m_oEmojis = CatalogueReader.Read(Catalogue);
    }

    public void Dispose()
    {
        host.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// "a--b" has three parts, the middle one empty, and each gets its own "u": "ua", "u" and "ub".
    /// </summary>
    [Theory]
    [InlineData("1f600", "u1f600")]
    [InlineData("1f469-200d-1f373", "u1f469-u200d-u1f373")]
    [InlineData("a--b", "ua-u-ub")]
    [InlineData("", "u")]
    public void Source_names_convert_part_by_part(string input, string expected) =>
        Assert.Equal(expected, DataController.HandleTextEmoji(input));

    /// <summary>
    /// For a and b only ub_ua exists, so both orders give it. For a and c-d both pictures exist, so
    /// the left name goes first. "zz" is in no entry and still gives ua_uzz.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "ub_ua")]
    [InlineData("b", "a", "ub_ua")]
    [InlineData("a", "c-d", "ua_uc-ud")]
    [InlineData("c-d", "a", "uc-ud_ua")]
    [InlineData("a", "a", "ua_ua")]
    [InlineData("b", "b", "")]
    [InlineData("b", "c-d", "")]
    [InlineData("y_z", "x_y", "ux_y_uy_z")]
    [InlineData("x_y", "x_y", "")]
    [InlineData("zz", "a", "ua_uzz")]
    [InlineData("zz", "zz", "")]
    public void The_merged_name_is_the_order_a_picture_exists_for_left_first(string left, string right, string expected) =>
        Assert.Equal(expected, data.GetMergedEmojiName(left, right));

    [Fact]
    public void Lookups_take_the_first_entry_and_the_last_entry_gives_the_category_count()
    {
        // The rank is 1 from the first "a", not 3 from the second; an unknown name gives -1.
        Assert.Equal(1, data.GetEmojiRank("a"));
        Assert.Equal(-1, data.GetEmojiRank("zz"));
        Assert.Equal(4, data.GetMaxCategory());
        Assert.Empty(data.GetListEmoji(3));
        Assert.Equal(["a", "b"], data.GetListEmoji(1).Select(e => e.file_name));
        // These are the two entries with item_unlock 2, in catalogue order.
        Assert.Equal(["b", "c-d"], data.GetEmojiAtNextLevel());
    }
}
