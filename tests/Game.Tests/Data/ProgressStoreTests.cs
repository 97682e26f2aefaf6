using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;

namespace Pairfect.Game.Tests.Data;

[Collection(GameHostCollection.Name)]
public sealed class ProgressStoreTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "pairfect-data-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost host = null!;
    private DataController data = null!;

    public ProgressStoreTests() => Start();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Fact]
    public void A_first_start_creates_both_records_with_an_identifier_and_a_default_name()
    {
        var profile = data.GetPlayFabData();
        Assert.Matches("^[a-z0-9]{8}$", profile.sUserID);
        Assert.Matches("^Emoji_[0-9]{2}$", profile.sUserName);
        Assert.Equal(1, data.GetNormalModeLevel());
        Assert.Contains("\"sUserID\":\"" + profile.sUserID + "\"", Prefs.GetString(DataController.KeyPlayFabData));
        Assert.StartsWith("{\"nNormalModeLevel\":1,\"nNormalModeProgress\":0,\"nChallengeModeLevel\":1,", Prefs.GetString(DataController.KeyPlayerPrefsData));
    }

    [Fact]
    public void Collecting_counts_a_step_once_and_the_next_level_needs_three()
    {
        Assert.True(data.CollectMergedEmoji("ua_ub"));
        Assert.False(data.CollectMergedEmoji("ua_ub"));
        Assert.True(data.ClickedCategory(3));
        Assert.False(data.ClickedCategory(3));
        Assert.Equal(2, data.GetNormalModeProgress());

        data.NextNormalModeLevel();
        Assert.Equal(1, data.GetNormalModeLevel());
        Assert.Equal(2, data.GetNormalModeProgress());

        data.m_oPlayerPrefsData.nNormalModeProgress = 5;
        data.NextNormalModeLevel();
        Assert.Equal(2, data.GetNormalModeLevel());
        Assert.Equal(0, data.GetNormalModeProgress());
        Assert.Equal("Level 2", data.s_uiLabelLevel.Value);
    }

    [Fact]
    public void A_stored_profile_without_a_name_gets_one_and_keeps_its_identifier()
    {
        Prefs.SetString(DataController.KeyPlayFabData, "{\"nTotalScore\":7,\"sUserID\":\"abcd1234\",\"sUserName\":\"\",\"nAvata\":3}");
        Restart();
        Assert.Equal("abcd1234", data.GetPlayFabData().sUserID);
        Assert.Equal(7, data.GetPlayFabData().nTotalScore);
        Assert.Matches("^Emoji_[0-9]{2}$", data.GetPlayFabData().sUserName);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"nNormalModeLevel\":\"three\"}")]
    [InlineData("{\"lMergedEmoji\":null}")]
    public void An_unreadable_progress_record_is_kept_aside_and_the_game_starts_fresh(string stored)
    {
        Prefs.SetString(DataController.KeyPlayerPrefsData, stored);
        Restart();
        Assert.Equal(1, data.GetNormalModeLevel());
        Assert.Equal(stored, Prefs.GetString(DataController.KeyPlayerPrefsData + ".unreadable"));
        Assert.Empty(data.GetMergedEmoji());
    }

    private void Restart()
    {
        host.Dispose();
        Start();
    }

    private void Start()
    {
        host = new HeadlessHost(dataDirectory, throwOnCallbackError: true);
        DataController? made = null;
        host.Host.Scenes.Register("S", scene =>
        {
            made = scene.CreateRoot("Data").AddComponent<DataController>();
            made.s_oConfigEmoji = "{\"list_emoji\":[{\"category\":1,\"file_name\":\"a\",\"ads\":0,\"item_unlock\":1,\"rank\":1}]}";
            made.s_uiLabelLevel = new SceneObject("Level").AddComponent<Engine.Ui.Text>();
        });
        host.Load("S");
        data = made!;
        data.LoadData();
    }
}
