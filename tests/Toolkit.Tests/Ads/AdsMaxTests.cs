/*
 * Drives the AdsMax manager through a whole toolkit start against a simulated ad network and
 * checks retry delays, reward outcomes, completions, banners and revenue reports. A test adjusts
 * the shared settings object, calls Start, then steps the host until an ad is ready, shows it and
 * ends it with AdNetwork.CloseShowingAd. Time passes only as frames are stepped, so delays are
 * checked without waiting. Results are read from the recorded log lines, callback counters, and
 * the analytics and attribution records. Settings that must affect the first loads have to be set
 * before Start.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.Platform.Attribution;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Ads;

public sealed class AdsMaxTests : ToolkitTest
{
    private const string Loading = "MAX: Interstitial is loading...";
    /// <summary>
    /// The text stops just before the delay, so a test appends "4s..." to match one exact entry or
    /// uses it alone to count failures of any delay. It must equal the logged text letter for
    /// letter, line break included.
    /// </summary>
    private const string Failed = "MAX: Interstital load failed with error code NoFill\nRetrying in ";

    /// <summary>The run's ad-network settings, changed before or during the run.</summary>
    private readonly AdNetworkSettings network = new() { InitLatencySeconds = 0.1f, LoadLatencySeconds = 0.5f, Seed = 5 };

    /// <summary>
    /// The lambda hands over the same object the tests keep in their field, so a later change such
    /// as FillRate = 1 reaches the running network without a restart. xUnit builds a new instance
    /// for each test, so no setting carries over.
    /// </summary>
    public AdsMaxTests()
    {
        BeforeStart(() => AdNetworkSettings.Current = network);
    }

    /// <summary>
    /// Looked up on each use, because the manager exists only once the toolkit has started; a call
    /// through it before Start would hit null. The cast also fails the test if another kind of
    /// manager was chosen.
    /// </summary>
    private static AdsMax Max => (AdsMax)KestrelAdsSdk.s_adsManager!;

    /// <summary>The two formats that back off, by what the manager logs for them, its attempt count, and how one is shown.</summary>
    public sealed record Retried(string Name, string Loading, string Failed, Func<int> Attempt, Func<bool> Ready, Action Show)
    {
        /// <summary>
        /// Gives each theory row a short name in the test results in place of the record's full
        /// member dump.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows are built before the toolkit of the test starts, so everything that needs the
    /// manager is wrapped in a lambda and resolves Max only when called.
    /// </summary>
    public static TheoryData<Retried> Formats => new()
    {
        new Retried("interstitial", Loading, Failed, () => Max._interstitialRetryAttempt, KestrelAdsSdk.IsInterstitialReady, () => Max.ShowInterstitial(null)),
        new Retried("rewarded", "MAX: Rewarded video is loading...", "MAX: Rewarded Video load failed with error code NoFill\nRetrying in ",
            () => Max._rewardedRetryAttempt, KestrelAdsSdk.IsRewardedReady, () => Max.ShowRewarded(null)),
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Failed_loads_are_retried_after_2_4_8_16_32_then_64_seconds_of_real_time(Retried format)
    {
        // Set before Start so that the very first load already fails.
        network.FillRate = 0;
        Start();

        // The wait doubles with each failure up to 64 s; the second 64 proves that the cap holds.
        foreach (var delay in new[] { 2, 4, 8, 16, 32, 64, 64 })
        {
            var failures = Log.Count(format.Failed);
            Assert.True(Host.StepUntil(() => Log.Count(format.Failed) > failures, 10_000, 0.05f));
            Assert.Equal(format.Failed + delay + "s...", Log.Lines.Last(l => l.StartsWith(format.Failed, StringComparison.Ordinal)));
            // Counted after the failure, so it includes the load that just failed, and only the
            // retry can raise it.
            var loads = Log.Count(format.Loading);
            // Brackets the retry within 0.2 s on either side: for a delay of 4, no load by 3.8 s
            // and exactly one by 4.2 s. The new load needs 0.5 s to fail, so its failure falls
            // after this window and is left for the next round to count.
            Host.StepSeconds(delay - 0.2f, 0.05f);
            Assert.Equal(loads, Log.Count(format.Loading));
            Host.StepSeconds(0.4f, 0.05f);
            Assert.Equal(loads + 1, Log.Count(format.Loading));
        }
        // The attempt count goes on to 7 although the delay stopped growing at 64 s.
        Assert.Equal(7, format.Attempt());
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_success_in_between_makes_the_next_failure_wait_two_seconds_again(Retried format)
    {
        network.FillRate = 0;
        Start();
        // Waits for the second failure, so the count has grown past its first step and a reset can
        // be told from a fresh start.
        Assert.True(Host.StepUntil(() => Log.Contains(format.Failed + "4s..."), 10_000, 0.05f));

        network.FillRate = 1;
        Assert.True(Host.StepUntil(format.Ready, 10_000, 0.05f));
        Assert.Equal(0, format.Attempt());
        // The ad being shown is already loaded; only the load that follows it fails. The log is
        // cleared because the run's first failure also wrote "2s...", which would satisfy the
        // checks below at once.
        network.FillRate = 0;
        Log.Clear();
        format.Show();
        Host.Step();
        AdNetwork.CloseShowingAd();

        Assert.True(Host.StepUntil(() => Log.Contains(format.Failed), 200, 0.05f));
        Assert.Contains(format.Failed + "2s...", Log.Lines);
    }

    [Fact]
    public void A_failure_while_a_retry_waits_cancels_it_and_waits_longer()
    {
        network.FillRate = 0;
        Start();
        Assert.True(Host.StepUntil(() => Log.Count(Failed) == 1, 200, 0.05f));

        Max.ShowInterstitial(null);
        Assert.True(Host.StepUntil(() => Log.Count(Failed) == 2, 200, 0.05f));
        Assert.Contains(Failed + "4s...", Log.Lines);
        var loads = Log.Count(Loading);
        // With a load latency of 0.5 s, the second failure comes about 1.5 s before the first 2 s
        // retry was due. A retry left pending would therefore start a load inside these 3.8 s and
        // raise the count.
        Host.StepSeconds(3.8f, 0.05f);
        Assert.Equal(loads, Log.Count(Loading));
        Host.StepSeconds(0.4f, 0.05f);

        Assert.Equal(loads + 1, Log.Count(Loading));
    }

    [Fact]
    public void A_rewarded_ad_rewards_only_a_showing_watched_to_the_end()
    {
        Start();
        var rewards = new List<bool>();

        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 200));
        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene", "type", "unlock_emoji");
        Host.StepSeconds(3);
        // No frame is stepped between the close and the check, so the outcome has to arrive during
        // this call.
        AdNetwork.CloseShowingAd();
        Assert.Equal([false], rewards);

        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 200));
        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene", "type", "unlock_emoji");
        Host.StepSeconds(network.RewardedSeconds + 0.2f);
        // The reward is marked as earned while the ad is still open, before the close that reports
        // it.
        Assert.True(Max._rewarded);
        AdNetwork.CloseShowingAd();

        Assert.Equal([false, true], rewards);

        // The next showing, closed early, reports only its own outcome.
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 200));
        // A _rewarded flag left over from the second showing would turn this outcome into true.
        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene", "type", "unlock_emoji");
        Host.StepSeconds(3);
        AdNetwork.CloseShowingAd();
        Assert.Equal([false, true, false], rewards);
        Assert.Contains("Rewarded Video received reward", Log.Lines);
        Assert.Contains("MAX: Rewarded Video dismissed", Log.Lines);
    }

    [Fact]
    public void The_game_side_wrapper_calls_back_only_for_an_earned_reward()
    {
        Start();
        var controller = Host.Host.Scenes.ActiveScene.CreateRoot("Ads").AddComponent<AdsController>();
        Host.Step();
        var granted = 0;

        Assert.Same(controller, AdsController.Instance);
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 200));
        controller.ShowReward(() => granted++, "game_scene", "type", "challenge_get_bonus_time");
        Host.StepSeconds(1);
        AdNetwork.CloseShowingAd();
        Host.StepSeconds(1);
        Assert.Equal(0, granted);
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 200));
        controller.ShowReward(() => granted++, "game_scene", "type", "challenge_get_bonus_time");
        // Has to outlast the network's RewardedSeconds, which this test leaves at its default; a
        // longer default would need a longer step here.
        Host.StepSeconds(11);
        AdNetwork.CloseShowingAd();
        Host.StepSeconds(5);

        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_closed_interstitial_hands_the_game_back_through_its_completion()
    {
        Start();
        var closed = 0;
        Assert.True(Host.StepUntil(() => Max.IsInterstitialReady(), 200));

        Max.ShowInterstitial(() => closed++);
        Host.StepSeconds(4);
        Assert.Equal(0, closed);
        AdNetwork.CloseShowingAd();

        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_display_calls_nothing_back_and_loads_again()
    {
        Start();
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 200));
        // Changed only after the ad is ready, so loading succeeds and just the display fails.
        network.DisplayFailureRate = 1;
        var rewards = new List<bool>();

        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene");
        // Read after the request and compared 20 s later, to show that the failed display does not
        // move the time of the last ad.
        var requested = KestrelAdsSdk.s_lastTimeShowInter;
        Host.StepSeconds(20);

        Assert.Empty(rewards);
        Assert.Equal(requested, KestrelAdsSdk.s_lastTimeShowInter);
        Assert.Contains("MAX: Rewarded Video failed to display with error code: Unspecified", Log.Lines);
        Assert.True(KestrelAdsSdk.IsRewardedReady());
        // The game must not stay paused for an ad that never appeared.
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_is_not_reported_closed_and_loads_again()
    {
        Start();
        Assert.True(Host.StepUntil(() => Max.IsInterstitialReady(), 200));
        network.DisplayFailureRate = 1;
        var closed = 0;

        Max.ShowInterstitial(() => closed++);
        Assert.True(Host.StepUntil(() => Max.IsInterstitialReady(), 200));

        Assert.Equal(0, closed);
        Assert.Contains("MAX: Interstitial failed to display with error code Unspecified", Log.Lines);
    }

    [Fact]
    public void A_second_show_while_an_ad_is_on_screen_never_grants_twice()
    {
        Start();
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady() && KestrelAdsSdk.IsInterstitialReady(), 200));
        var rewards = new List<bool>();

        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene");
        // Each request gets one outcome: false for the one refused while an ad is up, then true
        // for the one watched to its end.
        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene");
        Max.ShowInterstitial(null);
        Host.StepSeconds(11);
        AdNetwork.CloseShowingAd();
        Host.StepSeconds(5);

        Assert.Equal([false, true], rewards);
        Assert.Contains("MAX: Interstitial failed to display with error code FullscreenAdAlreadyShowing", Log.Lines);
    }

    [Fact]
    public void Banners_are_created_hidden_on_a_clear_strip_and_the_first_show_is_the_bottom_one()
    {
        Start();
        var loaded = 0;
        // Registered after initialisation but within the 0.5 s load latency, so it counts both
        // banners, bottom and top.
        Max.ConstructBannerLoadedCallback(() => loaded++);
        Assert.True(Host.StepUntil(() => Log.Count("MAX: Banner loaded") == 2, 200));
        Assert.Equal(2, loaded);
        Assert.False(AdNetwork.IsBannerShowing("banner-bottom"));
        Assert.False(AdNetwork.IsBannerShowing("banner-top"));

        // Even with Center set, the manager's first show brings up the bottom banner.
        KestrelAdsSdk.SetBannerPosition(AdsBannerPosition.Center);
        Max.ShowBanner();
        Assert.True(AdNetwork.IsBannerShowing("banner-bottom"));
        KestrelAdsSdk.HideBanner();
        KestrelAdsSdk.ShowBanner(AdsBannerPosition.Top);

        Assert.True(AdNetwork.IsBannerShowing("banner-top"));
        Assert.False(AdNetwork.IsBannerShowing("banner-bottom"));
        KestrelAdsSdk.ShowBanner(AdsBannerPosition.Bottom);
        Assert.Equal(Color.Clear, Host.Find("TestAdNetwork/BannerTop").GetComponent<Image>()!.Color);
        Assert.Equal(Color.Clear, Host.Find("TestAdNetwork/BannerBottom").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_banner_asked_for_before_the_network_initialised_stays_hidden()
    {
        network.InitLatencySeconds = 2;
        // Calls StartToolkit directly, because Start would wait until the network is initialised
        // and the early request could not be made.
        StartToolkit();
        Assert.False(AdNetwork.IsInitialized);

        KestrelAdsSdk.ShowBanner(AdsBannerPosition.Bottom);
        Assert.True(Host.StepUntil(() => Log.Contains("MAX: Banner loaded"), 400));

        Assert.False(AdNetwork.IsBannerShowing("banner-bottom"));
    }

    [Theory]
    [InlineData(false, 320, 50)]
    [InlineData(true, 728, 90)]
    public void The_banner_size_follows_the_device(bool tablet, float width, float height)
    {
        network.IsTablet = tablet;
        Start();

        Assert.Equal((width, height), KestrelAdsSdk.GetBannerSize());
    }

    [Fact]
    public void Every_paid_impression_reaches_analytics_and_attribution()
    {
        Start();
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsInterstitialReady(), 200));

        Max.ShowInterstitial(null);
        Host.Step(2);

        // Single also fails the test when one showing is reported twice.
        var impression = AnalyticsEvents.Events.Single(e => e.Name == "ad_impression");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.Parameters.Select(p => p.Name));
        Assert.Equal(["AppLovin", "Test Network", "inter", "INTER", 0.012, "USD"], impression.Parameters.Select(p => p.Value));
        var revenue = AttributionClient.Records[^1];
        Assert.Equal(new AttributionRecord(AttributionRecord.AdRevenueKind, "applovin_max_sdk", 0.012, "USD", "Test Network", "inter", ""), revenue);
    }

    [Fact]
    public void Rewarded_app_open_and_banner_impressions_are_reported_under_their_own_formats()
    {
        Start();
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady() && AdNetwork.IsAppOpenAdReady("app-open"), 200));

        Max.ShowRewarded(null);
        Host.Step(2);
        // Each full-screen ad is closed before the next is shown, since the network refuses a
        // second one while the first is up.
        AdNetwork.CloseShowingAd();
        Max.ShowAppOpen(null);
        Host.Step(2);
        AdNetwork.CloseShowingAd();
        Max.ShowBanner();
        Host.Step(2);

        // Indexes 2, 3 and 4 are ad_unit_name, ad_format and value, in the parameter order that
        // the paid impression test checks.
        Assert.Equal([("rewarded", "REWARDED", 0.021), ("app-open", "APPOPEN", 0.008), ("banner-bottom", "BANNER", 0.0006)],
            AnalyticsEvents.Events.Where(e => e.Name == "ad_impression").Select(e => ((string)e.Parameters[2].Value, (string)e.Parameters[3].Value, (double)e.Parameters[4].Value)));
        Assert.Equal(["rewarded", "app-open", "banner-bottom"], AttributionClient.Records.Where(r => r.Kind == AttributionRecord.AdRevenueKind).Select(r => r.Unit));
    }

    [Fact]
    public void A_closed_app_open_ad_hands_the_game_back_through_its_completion_and_the_next_one_loads()
    {
        Start();
        Assert.True(Host.StepUntil(() => AdNetwork.IsAppOpenAdReady("app-open"), 200));
        var completions = 0;

        Max.ShowAppOpen(() => completions++);
        Host.StepSeconds(1);
        Assert.Equal(0, completions);
        AdNetwork.CloseShowingAd();

        Assert.Equal(1, completions);
        Assert.True(Host.StepUntil(() => AdNetwork.IsAppOpenAdReady("app-open"), 200));
    }

    [Fact]
    public void An_app_open_request_with_no_ad_ready_loads_one_and_does_not_complete()
    {
        network.FillRate = 0;
        Start();
        // Long enough for the load made at startup to fail, so the request below finds no ad.
        Host.StepSeconds(2);
        var completions = 0;

        network.FillRate = 1;
        Max.ShowAppOpen(() => completions++);
        Assert.True(Host.StepUntil(() => Log.Contains("MAX: AppOpen OnAdLoadedEvent"), 200));

        Assert.Equal(0, completions);
        Assert.Contains("CheckShowAppOpenFirst", Log.Lines);
        Assert.False(KestrelAppOpenManager.needShowAppOpenFirst);
    }

    [Fact]
    public void Without_an_app_open_unit_requests_complete_at_once_and_nothing_loads()
    {
        // Leaves the key in place with an empty value. Replace changes nothing if the text is not
        // found, so it must match the entry in CompleteConfig.
        Start(CompleteConfig.Replace("maxAppOpen=app-open", "maxAppOpen=", StringComparison.Ordinal));
        var completions = 0;

        // Well past the 0.5 s load latency, so a load started by mistake would have logged its
        // line by now.
        Host.StepSeconds(3);
        Max.ShowAppOpen(() => completions++);

        Assert.Equal(1, completions);
        Assert.False(Log.Contains("MAX: AppOpen OnAdLoadedEvent"));
    }

    /// <summary>
    /// Returns as soon as the network is initialised, which can be before the first loads finish,
    /// so callers step until the ad they need is ready. The two asserts tell a toolkit that did not
    /// start from a network that never came up.
    /// </summary>
    private void Start(string config = CompleteConfig)
    {
        StartToolkit(config);
        Assert.True(KestrelSdk.isInitialized);
        Assert.True(Host.StepUntil(() => AdNetwork.IsInitialized, 600));
    }
}
