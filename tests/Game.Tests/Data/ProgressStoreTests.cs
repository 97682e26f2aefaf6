/*
 * Checks how the player's progress and profile records are created, read, repaired and saved. Most
 * tests put text into the preference store through Start, which then opens a GameSession on the
 * same folder, and afterwards look at the controller, at what Prefs now holds and at the log.
 * Records that cannot be read, or that hold values out of range, must be kept under a key of their
 * own before the game goes on.
 */
using System.Globalization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Data;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Stays null until Start runs, so Dispose has to allow for a test that fails earlier.
    /// </summary>
    private GameSession? session;

    public void Dispose()
    {
        session?.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// The records are written before the session is made, because the controller reads them as it
    /// starts. A test that calls this again must first dispose the earlier session, since the field
    /// holds only the newest.
    /// </summary>
    private DataController Start(params (string Key, string Value)[] stored)
    {
        var prefs = new PreferenceStore(temp.Path);
        foreach (var (key, value) in stored)
        {
            prefs.SetString(key, value);
        }
        session = new GameSession(temp.Path);
        return session.Data;
    }

    [Fact]
    public void A_first_start_creates_both_records_with_an_identifier_and_a_default_name()
    {
        var data = Start();
        var profile = data.GetPlayFabData();
        Assert.Matches("^[a-z0-9]{24}$", profile.sUserID);
        Assert.Matches("^Emoji_[0-9]{2}$", profile.sUserName);
        Assert.Equal(1, data.GetNormalModeLevel());
        Assert.Contains("\"sUserID\":\"" + profile.sUserID + "\"", Prefs.GetString(DataController.KeyPlayFabData));
        // Only the start of the record is compared, which also pins the order of its first three
        // fields.
        Assert.StartsWith("{\"nNormalModeLevel\":1,\"nNormalModeProgress\":0,\"nChallengeModeLevel\":1,", Prefs.GetString(DataController.KeyPlayerPrefsData));
    }

    [Fact]
    public void Collecting_counts_a_step_once_and_the_next_level_needs_three()
    {
        var data = Start();
        Assert.True(data.CollectMergedEmoji("ua_ub"));
        Assert.False(data.CollectMergedEmoji("ua_ub"));
        Assert.True(data.ClickedCategory(3));
        Assert.False(data.ClickedCategory(3));
        // One new merge and one newly clicked category make 2; the repeated calls add nothing.
        Assert.Equal(2, data.GetNormalModeProgress());

        // Progress 2 is below the three steps needed, so the call changes neither level nor
        // progress.
        data.NextNormalModeLevel();
        Assert.Equal(1, data.GetNormalModeLevel());
        Assert.Equal(2, data.GetNormalModeProgress());

        // With 5 the level goes up by one and progress returns to 0; the two steps beyond three
        // are not carried over.
        data.m_oPlayerPrefsData.nNormalModeProgress = 5;
        data.NextNormalModeLevel();
        Assert.Equal(2, data.GetNormalModeLevel());
        Assert.Equal(0, data.GetNormalModeProgress());
        Assert.Equal("Level 2", data.s_uiLabelLevel.Value);
        Assert.Contains("\"nNormalModeLevel\":2", Prefs.GetString(DataController.KeyPlayerPrefsData));
    }

    [Fact]
    public void A_stored_profile_without_a_name_gets_one_and_keeps_its_identifier()
    {
        var data = Start((DataController.KeyPlayFabData, "{\"nTotalScore\":7,\"sUserID\":\"abcd1234\",\"sUserName\":\"\",\"nAvata\":3}"));
        Assert.Equal("abcd1234", data.GetPlayFabData().sUserID);
        Assert.Equal(7, data.GetPlayFabData().nTotalScore);
        Assert.Matches("^Emoji_[0-9]{2}$", data.GetPlayFabData().sUserName);
    }

    [Fact]
    public void A_stored_profile_with_an_empty_user_id_is_logged()
    {
        // The line is logged while the session starts, so the recorder has to exist before Start.
        using var log = new LogRecorder();

        Start((DataController.KeyPlayFabData, "{\"nTotalScore\":7,\"sUserID\":\"\",\"sUserName\":\"Bob\",\"nAvata\":3}"));

        Assert.Equal(1, log.Count("saved PlayFabData has an empty user id, so the leaderboard cannot log in"));
    }

    /// <summary>
    /// The {0} in the first case is filled in with the highest level, which depends on the pictures
    /// and categories in the assets.
    /// </summary>
    [Theory]
    [InlineData(DataController.KeyPlayerPrefsData, "{\"nNormalModeLevel\":2147483647,\"nNormalModeProgress\":-3,\"nChallengeModeLevel\":-5}",
        "nNormalModeLevel: 2147483647 → {0}, nNormalModeProgress: -3 → 0, nChallengeModeLevel: -5 → 1")]
    [InlineData(DataController.KeyPlayFabData, "{\"nTotalScore\":-1000,\"sUserID\":\"abcd1234\",\"sUserName\":\"Bob\",\"nAvata\":250}",
        "nTotalScore: -1000 → 0, nAvata: 250 → 99")]
    public void Saved_values_play_cannot_reach_are_clamped_logged_and_the_record_kept_as_saved(string key, string stored, string changes)
    {
        using var log = new LogRecorder();

        var data = Start((key, stored));

        // Each picture and each category can be counted as a step once, and three steps make a
        // level, starting from level 1. With 20 pictures and 4 categories that would be 24 steps,
        // 8 levels gained and a highest level of 9. The division drops a remainder, as one or two
        // steps do not complete a level.
        var maxLevel = 1 + ((Resources.List(DataController.MergedFolder).Count() + data.GetMaxCategory()) / 3);
        var aside = DataController.AsideKey(key, 1, DataController.OutOfRange);
        Assert.Equal(1, log.Count($"saved {key} holds values play cannot reach ({string.Format(CultureInfo.InvariantCulture, changes, maxLevel)}); kept the record as saved under \"{aside}\""));
        // The copy is the stored text itself, with the values as they were before clamping.
        Assert.Equal(stored, Prefs.GetString(aside));
        Assert.InRange(data.GetNormalModeLevel(), 1, maxLevel);
        Assert.InRange(data.GetChallengeModeLevel(), 1, 1_000_000);
        Assert.InRange(data.GetPlayFabData().nTotalScore, 0, int.MaxValue);
        Assert.InRange(data.GetPlayFabData().nAvata, 0, 99);
        // The clamped values must also have been saved, so both stored records are compared with
        // what the controller holds. In each case one of the two records was not supplied and has
        // been newly made.
        Assert.Equal(JsonRecords.ToJson(data.m_oPlayerPrefsData), Prefs.GetString(DataController.KeyPlayerPrefsData));
        Assert.Equal(JsonRecords.ToJson(data.m_oPlayFabData), Prefs.GetString(DataController.KeyPlayFabData));
    }

    /// <summary>
    /// The three cases are text that is no JSON, a field of the wrong type and a list that is null.
    /// Each makes the whole record unreadable, so no single field is rescued from it.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"nNormalModeLevel\":\"three\"}")]
    [InlineData("{\"lMergedEmoji\":null}")]
    public void An_unreadable_progress_record_is_kept_aside_and_the_game_starts_fresh(string stored)
    {
        var data = Start((DataController.KeyPlayerPrefsData, stored));
        Assert.Equal(1, data.GetNormalModeLevel());
        Assert.Equal(stored, Prefs.GetString(DataController.KeyPlayerPrefsData + ".unreadable"));
        Assert.Empty(data.GetMergedEmoji());
    }

    [Fact]
    public void A_record_stored_as_a_number_is_kept_aside_and_logged_like_any_unreadable_one()
    {
        // Written directly because Start stores only text; Start is then called without records so
        // that the number stays in place.
        new PreferenceStore(temp.Path).SetInt(DataController.KeyPlayerPrefsData, 5);
        using var log = new LogRecorder();

        var data = Start();

        Assert.Equal(1, data.GetNormalModeLevel());
        // The number is kept as its text, so it can be read back with GetString.
        Assert.Equal("5", Prefs.GetString(DataController.KeyPlayerPrefsData + ".unreadable"));
        Assert.True(log.Contains("saved PlayerPrefsData is unreadable (it is stored as a number, not as text); kept aside under \"PlayerPrefsData.unreadable\""));
        Assert.StartsWith("{", Prefs.GetString(DataController.KeyPlayerPrefsData), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_damaged_record_is_kept_in_a_place_of_its_own_and_the_log_names_it()
    {
        var key = DataController.KeyPlayerPrefsData;
        using var log = new LogRecorder();
        // One run more than there are places, so the last damaged record finds them all taken.
        for (var run = 1; run <= DataController.MaxUnreadableKept + 1; run++)
        {
            // The earlier session is closed before the next one opens on the same folder.
            session?.Dispose();
            Start((key, "damaged " + run));
        }

        for (var n = 1; n <= DataController.MaxUnreadableKept; n++)
        {
            // The first place has no number: n = 1 gives "PlayerPrefsData.unreadable" and n = 2
            // adds ".2".
            var aside = DataController.AsideKey(key, n);
            // Place n still holds the text of run n, so no later run has overwritten an earlier
            // copy.
            Assert.Equal("damaged " + n, Prefs.GetString(aside));
            Assert.Equal(1, log.Count($"kept aside under \"{aside}\""));
        }
        Assert.Equal("PlayerPrefsData.unreadable.2", DataController.AsideKey(key, 2));
        Assert.Equal(1, log.Count("not kept, as 10 earlier ones already are"));
    }

    [Fact]
    public void Merged_names_edited_by_hand_are_kept_and_shown_without_a_picture()
    {
        // Neither name has a picture, and the second looks like a path. Both must stay in the
        // collection and be counted, while asking for the sprite gives null.
        var data = Start((DataController.KeyPlayerPrefsData,
            "{\"nNormalModeLevel\":2,\"lMergedEmoji\":[\"u1f600_uffff\",\"../../etc/passwd\"]}"));
        Assert.Equal(2, data.GetNormalModeLevel());
        Assert.Equal(2, data.GetMergedEmoji().Count);
        Assert.Null(data.GetMergedEmojiSprite("../../etc/passwd"));
        Assert.Equal("2/6000", Pairfect.Game.Screens.LibraryController.Instance.s_uiLabelCounter.Value);
    }
}
