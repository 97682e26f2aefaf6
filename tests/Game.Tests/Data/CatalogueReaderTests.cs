/*
 * Checks how catalogue text becomes entries: text that cannot be used gives an empty catalogue and
 * one error line, while a bad entry costs only itself. Two tests call CatalogueReader.Read
 * directly and compare the entries it returns with the lines the LogRecorder gathered. The last
 * one starts a whole GameSession on a bad catalogue beside a saved progress record. The recorder
 * is a field, so it is listening before the code under test runs.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Data;

public sealed class CatalogueReaderTests : IDisposable
{
    private readonly LogRecorder log = new();

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData("""{"list_emoji":null}""", "\"list_emoji\" is not a list")]
    [InlineData("""{"list_emoji":"a"}""", "emoji catalogue unreadable (")]
    [InlineData("null", "the text is null")]
    [InlineData("", "the text is empty")]
    [InlineData("[1,2]", "emoji catalogue unreadable (")]
    public void A_catalogue_that_cannot_be_used_is_reported_once_and_is_empty(string text, string reason)
    {
        // Assert.Empty fails on a null list too, so list_emoji has to be a real list even when the
        // JSON holds null there.
        Assert.Empty(CatalogueReader.Read(text).list_emoji);

        var line = Assert.Single(log.Errors);
        Assert.StartsWith("emoji catalogue unreadable (", line, StringComparison.Ordinal);
        // For "a" and [1,2] the reason only repeats the common opening, so the rest of those two
        // messages is left open.
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_that_cannot_be_used_are_skipped_one_log_line_each_and_the_rest_keep_their_order()
    {
        // Entries are numbered from 0, so the null is entry 1 and "huge" is entry 7. Categories 0
        // and 10 lie just outside the range and 9 on its upper edge, which leaves entries 0 and 5.
        var read = CatalogueReader.Read("""
            {"list_emoji":[
              {"category":1,"file_name":"a"},
              null,
              {"category":2,"file_name":null},
              {"category":2},
              {"category":0,"file_name":"zero"},
              {"category":9,"file_name":"b"},
              {"category":10,"file_name":"ten"},
              {"category":2147483647,"file_name":"huge"}]}
            """);

        Assert.Equal(["a", "b"], read.list_emoji.Select(e => e.file_name));
        Assert.Equal(
        [
            "emoji catalogue: entry 1 skipped: it is null",
            "emoji catalogue: entry 2 skipped: it has no file_name",
            "emoji catalogue: entry 3 skipped: it has no file_name",
            "emoji catalogue: entry 4 skipped: \"zero\" has category 0, outside 1 to 9",
            "emoji catalogue: entry 6 skipped: \"ten\" has category 10, outside 1 to 9",
            "emoji catalogue: entry 7 skipped: \"huge\" has category 2147483647, outside 1 to 9",
        ], log.Errors);
    }

    [Fact]
    public void A_bad_catalogue_leaves_the_saved_progress_and_the_login_as_they_were()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        // The record is compared as text later, so its fields must stand in the order the game
        // writes them. Its closing brace is cut off there to append the fields that are added.
        const string progress = """{"nNormalModeLevel":4,"nNormalModeProgress":2,"nChallengeModeLevel":3,"lAdsUnlockedEmoji":[],"lMergedEmoji":["ua_ub"],"lClickedCategory":[]}""";
        new PreferenceStore(folder).SetString(DataController.KeyPlayerPrefsData, progress);

        using (var session = new GameSession(folder, catalogue: """{"list_emoji":null}"""))
        {
            Assert.Equal(4, session.Data.GetNormalModeLevel());
            Assert.Equal(["ua_ub"], session.Data.GetMergedEmoji());
            Assert.Equal(0, session.Data.GetMaxCategory());
            // The login needs frames to finish, so the host is pumped until it is done.
            Assert.True(session.Host.PumpUntil(() => Pairfect.Game.Online.PlayFabManager.Instance.IsClientLoggedIn(), frameSeconds: HeadlessHost.FrameSeconds));
        }

        // Written again with the new profile, the record keeps every value and gains the level paid last and the
        // payments (none), the guide, seen, as a record from before it is, and the daily's days (none).
        Assert.Equal(progress[..^1] + ",\"nChallengeModePaidLevel\":0,\"dPointsPaid\":{},\"bGuideSeen\":true,\"lDailyDays\":[]}", new PreferenceStore(folder).GetString(DataController.KeyPlayerPrefsData));
        Assert.Single(log.Errors, e => e.StartsWith("emoji catalogue unreadable", StringComparison.Ordinal));
    }
}
