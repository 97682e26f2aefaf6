/*
 * Pins down how RemoteConfig turns remote texts into a record and what its getters answer.
 * FromValues fills the typed fields from key and text pairs, and DecodeData then unpacks the block
 * list and the ads configuration; Load performs both in that order. The cases cover missing,
 * partial, null, unreadable and wrongly typed values.
 */
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Analytics;

public sealed class RemoteConfigTests : ToolkitTest
{
    [Fact]
    public void The_default_record_blocks_nothing_until_a_load_decodes_it()
    {
        // The text is already there but the list behind IsBlockAds is not, as only DecodeData
        // builds it.
        Assert.Equal("test1,test2", RemoteConfig.CONFIG.blockAdsStr);
        Assert.False(RemoteConfig.CONFIG.IsBlockAds("test1"));

        var loaded = Load();

        Assert.True(loaded.IsBlockAds("test1"));
        Assert.True(loaded.IsBlockAds("test2"));
        Assert.True(loaded.focusNormalMode);
        Assert.Equal(0, loaded.appVersion);
    }

    [Fact]
    public void A_block_list_blocks_exactly_its_placements_by_case()
    {
        // The space after the comma must be trimmed, or ClickEmoji would not match. Matching
        // respects case, and a null placement counts as not blocked.
        var config = Load(("blockAdsStr", "game_play, ClickEmoji"));

        Assert.True(config.IsBlockAds("game_play"));
        Assert.True(config.IsBlockAds("ClickEmoji"));
        Assert.False(config.IsBlockAds("clickemoji"));
        Assert.False(config.IsBlockAds("test1"));
        Assert.False(config.IsBlockAds(null));
    }

    /// <summary>
    /// A threshold applies only once the age exceeds it: 60 still gives 60 and 61 gives 40, 300
    /// still gives 40 and 301 gives 22.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(60, 60)]
    [InlineData(61, 40)]
    [InlineData(300, 40)]
    [InlineData(301, 22)]
    [InlineData(100000, 22)]
    public void The_default_gap_shrinks_as_the_player_grows_older(float sinceFirstOpen, float gap)
    {
        Assert.Equal(gap, Load().GetTimeBetweenShowInterstitial(sinceFirstOpen));
    }

    /// <summary>
    /// The position of the last threshold below the age selects the gap. With starts [100,50] and
    /// gaps [10,20], age 70 is above only 50, at index 1, so the gap is 20; age 40 is above neither
    /// and gets 60. When there are fewer gaps than thresholds the last gap serves, so age 35 gets
    /// 5. A null or empty list gives 60.
    /// </summary>
    [Theory]
    [InlineData("""{"listTimeBetweenShowInterstitial":[30]}""", 61, 30)]
    [InlineData("""{"listTimeBetweenShowInterstitial":[30]}""", 301, 30)]
    [InlineData("""{"listTimeStartToShowInterstitial":[100,50],"listTimeBetweenShowInterstitial":[10,20]}""", 70, 20)]
    [InlineData("""{"listTimeStartToShowInterstitial":[100,50],"listTimeBetweenShowInterstitial":[10,20]}""", 40, 60)]
    [InlineData("""{"listTimeStartToShowInterstitial":[10,20,30],"listTimeBetweenShowInterstitial":[5]}""", 35, 5)]
    [InlineData("""{"listTimeBetweenShowInterstitial":[]}""", 400, 60)]
    [InlineData("""{"listTimeStartToShowInterstitial":null}""", 400, 60)]
    [InlineData("null", 400, 60)]
    public void The_gap_comes_from_the_last_start_threshold_below_the_players_age(string adsConfig, float sinceFirstOpen, float gap)
    {
        Assert.Equal(gap, Load(("adsConfigStr", adsConfig)).GetTimeBetweenShowInterstitial(sinceFirstOpen));
    }

    [Fact]
    public void A_partial_ads_configuration_keeps_the_other_defaults()
    {
        var config = Load(("adsConfigStr", """{"listTimeBetweenShowInterstitial":[30],"timeStartToShowBanner":12.5,"showAppOpenFirst":true}"""));

        Assert.Equal(60, config.GetTimeStartToShowInterstitial());
        Assert.Equal(12.5f, config.GetTimeStartToShowBanner());
        Assert.Equal(0, config.GetTimeStartToShowAppOpen());
        Assert.True(config.IsShowAppOpenFirst());
    }

    [Fact]
    public void A_null_ads_configuration_falls_back_on_every_getter()
    {
        // The JSON text null is valid and yields no configuration object, so each getter must
        // supply its own fallback.
        var config = Load(("adsConfigStr", "null"));

        Assert.False(config.IsShowAppOpenFirst());
        Assert.Equal(0, config.GetTimeStartToShowBanner());
        Assert.Equal(0, config.GetTimeStartToShowAppOpen());
        Assert.Equal(60, config.GetTimeStartToShowInterstitial());
    }

    [Fact]
    public void An_unreadable_ads_configuration_is_logged_and_gives_the_defaults()
    {
        var config = Load(("adsConfigStr", "{not json"));

        Assert.Single(Log.Errors);
        Assert.Equal(60, config.GetTimeStartToShowInterstitial());
        // Unreadable text leaves the default lists in force, so age 100 gets 40, whereas a
        // configuration of null would give the flat 60.
        Assert.Equal(40, config.GetTimeBetweenShowInterstitial(100));
    }

    [Theory]
    [InlineData("appVersion", "7", nameof(RemoteConfig.appVersion))]
    [InlineData("focusNormalMode", "FALSE", nameof(RemoteConfig.focusNormalMode))]
    public void Remote_texts_become_typed_fields(string key, string text, string field)
    {
        // The unknown key must be skipped without failing the record.
        var config = RemoteConfig.FromValues(new Dictionary<string, string> { [key] = text, ["unknownKey"] = "x" });

        var value = typeof(RemoteConfig).GetField(field)!.GetValue(config);
        // The branches have no common type, so both are boxed as object; the field must therefore
        // match in type as well as in value.
        Assert.Equal(field == nameof(RemoteConfig.appVersion) ? 7 : false, value);
    }

    [Fact]
    public void A_value_of_the_wrong_type_fails_the_whole_record()
    {
        // The exception leaves FromValues itself, so no half-filled record can reach a caller.
        Assert.Throws<FormatException>(() => RemoteConfig.FromValues(new Dictionary<string, string> { ["appVersion"] = "seven" }));
    }

    private static RemoteConfig Load(params (string Key, string Value)[] values)
    {
        var config = RemoteConfig.FromValues(values.ToDictionary(v => v.Key, v => v.Value));
        config.DecodeData();
        return config;
    }
}
