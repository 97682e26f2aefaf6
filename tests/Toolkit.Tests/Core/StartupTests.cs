/*
 * Follows the toolkit's start from the stored first-open time through configuration, event log,
 * attribution and ads. Most tests use StartToolkit, with a complete, a reduced or no
 * configuration, and then check which services exist and what was logged. The others start a bare
 * host, so that they can plant stored preferences before the toolkit reads them. EndRun followed
 * by another start stands for a second launch with the same preferences.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Attribution;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Core;

public sealed class StartupTests : ToolkitTest
{
    /// <summary>
    /// The test clock's start in whole Unix seconds, the unit in which the first-open time is kept
    /// and stored.
    /// </summary>
    private static readonly long StartSeconds = ClockStart.ToUnixTimeSeconds();

    [Fact]
    public void The_first_start_stores_the_first_open_time_and_later_starts_keep_it()
    {
        StartToolkit();

        Assert.Equal(StartSeconds, KestrelSdk.timeFirstOpen);
        Assert.Equal(StartSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Host.Host.Prefs.GetString(KestrelSdk.PREF_TIME_FIRST_OPEN));

        EndRun();
        // The clock now stands three days later, so an unchanged value can only have come from the
        // stored preference.
        StartToolkit(after: TimeSpan.FromDays(3));

        Assert.Equal(StartSeconds, KestrelSdk.timeFirstOpen);
    }

    [Fact]
    public void A_stored_first_open_time_that_is_not_a_number_starts_again_saying_so()
    {
        // The bad value has to be in place before RuntimeInit reads it, hence a bare host and a
        // direct call.
        StartHost().Host.Prefs.SetString(KestrelSdk.PREF_TIME_FIRST_OPEN, "soon");

        KestrelSdk.RuntimeInit();

        Assert.Equal(StartSeconds, KestrelSdk.timeFirstOpen);
        Assert.Equal($"{KestrelSdk.PREF_TIME_FIRST_OPEN} holds \"soon\", which is not a number; the first-open time starts again", Assert.Single(Log.Warnings));
    }

    [Fact]
    public void A_complete_configuration_starts_every_service_in_order()
    {
        StartToolkit();

        Assert.True(KestrelSdk.isInitialized);
        Assert.NotNull(KestrelLog.Instance);
        Assert.True(AttributionClient.IsStarted);
        Assert.Equal(AttributionEnvironment.Production, AttributionClient.Environment);
        Assert.NotNull(KestrelAdsSdk.s_adsManager);
        Assert.NotNull(KestrelAppOpenManager.INSTANCE);
        var order = new[] { "Kestrel SDK RuntimeInit", "KestrelConfig Init", "AdjustManager Init", "FirebaseManager Init", "KestrelAdsSdk Init" }
            .Select(line => Log.Lines.ToList().FindIndex(l => l == line)).ToArray();
        // FindIndex gives -1 for a missing line, and this must be ruled out separately: positions
        // such as -1, 3, 5, 8, 9 are already sorted and would pass the order check below.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
    }

    [Fact]
    public void The_default_configuration_stops_after_the_event_log_client()
    {
        // Without a configuration the token stays "test", which is enough for the event log
        // client, but the attribution tokens are empty and the start ends there.
        StartToolkit(config: null);

        Assert.False(KestrelSdk.isInitialized);
        Assert.NotNull(KestrelLog.Instance);
        Assert.Equal("test", KestrelLog.Instance.appToken);
        Assert.False(AttributionClient.IsStarted);
        Assert.Null(KestrelAdsSdk.s_adsManager);
        Assert.Contains(AdjustManager.MissingConfiguration, Log.Errors);
    }

    [Theory]
    [InlineData("adjustAppToken=attr")]
    [InlineData("adjustEventShowInterstitial=ev-inter")]
    [InlineData("adjustEventShowRewarded=ev-rewarded")]
    [InlineData("adjustEventCompleteRewarded=ev-complete")]
    public void A_configuration_without_any_one_attribution_token_stops_before_attribution(string missing)
    {
        // Cutting out the whole key=value pair leaves the field at its default. The text must
        // match CompleteConfig exactly, since Replace returns the string unchanged when it finds
        // nothing.
        StartToolkit(CompleteConfig.Replace(missing, "", StringComparison.Ordinal));

        Assert.False(KestrelSdk.isInitialized);
        Assert.False(AttributionClient.IsStarted);
        Assert.Contains(AdjustManager.MissingConfiguration, Log.Errors);
    }

    [Fact]
    public void Without_a_splash_screen_only_the_time_and_the_counter_are_read()
    {
        var host = StartHost();
        host.Host.Prefs.SetInt(KestrelSdk.PREF_COUNT_PLAY, 7);
        host.Host.Scenes.Register("Game", _ => { });
        // Install is given the scene list before the first load, so the toolkit can act on that
        // load even though "Game" holds no splash.
        KestrelSdk.Install(host.Host.Scenes);

        host.Load("Game");

        Assert.Equal(StartSeconds, KestrelSdk.timeFirstOpen);
        Assert.Equal(7, KestrelSdk.countPlay);
        Assert.False(KestrelSdk.isInitialized);
        Assert.Null(KestrelLog.Instance);
    }

    [Fact]
    public void The_toolkit_objects_survive_the_change_to_the_game_scene()
    {
        var host = StartToolkit();

        Pairfect.Toolkit.Core.Startup.SceneManager.INSTANCE!.ChangeScene("Game");
        host.Step(3);

        Assert.Equal("Game", host.Host.Scenes.ActiveScene.Name);
        Assert.NotNull(host.TryFind("KestrelLog"));
        Assert.NotNull(host.TryFind("KestrelSdk"));
        Assert.NotNull(host.TryFind("KestrelAppOpen"));
        // The splash object has to be gone, which shows that the scene was really replaced and
        // that the three objects above outlived it.
        Assert.Null(host.TryFind("Splash"));
        Assert.False(Pairfect.Toolkit.Core.Startup.SceneManager.INSTANCE.isChangeScene);
    }
}
