/*
 * Exercises the static AdNetwork inside a HeadlessHost whose time the tests move on by stepping
 * it, checking readiness, events, wording, layout and pausing. The constructor builds a one-button
 * game scene, installs new AdNetworkSettings and subscribes handlers that write ad events as lines
 * of text into one shared list. Tests then compare that list, so both the wording and the order of
 * its lines matter. Many tests begin with Start, which sets the key and initialises the network,
 * or with LoadedInterstitial or LoadedRewarded, which call Start and then load an ad. A setting
 * has to be changed before the load or show it is meant to affect.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Platform.Ads;

namespace Pairfect.Platform.Tests.Ads;

public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// Start uses this key by default, so loads can succeed; the failure theory passes "short-key"
    /// instead to get InvalidConfiguration.
    /// </summary>
    private const string ValidKey = "TestKey_0123456789012345678901234567890123456789012345678901234567890123456789abcdefgh";
    /// <summary>
    /// The ad objects hang under their own TestAdNetwork root, apart from the game's Canvas, so
    /// these paths hold whichever scene is loaded.
    /// </summary>
    private const string Close = "TestAdNetwork/Fullscreen/Close";
    private const string Footer = "TestAdNetwork/Fullscreen/Footer";
    private const string Card = "TestAdNetwork/Fullscreen/CardGroup/Card";
    /// <summary>
    /// The one creative in the default settings, so whichever pick is made, tests can compare
    /// texts, picture and colour with it exactly.
    /// </summary>
    private static readonly AdCreative Rocket = new("Rocket Rush", "Tap to fly past the moon!", Color.Hex("#49B5FF"), "SourceEmoji/1f680");
    /// <summary>
    /// Swapped in after a first load to show that a refreshed banner takes its creative from the
    /// current settings.
    /// </summary>
    private static readonly AdCreative Gift = new("Gift Hunt", "A surprise in every box.", Color.Hex("#FFC531"), "SourceEmoji/1f381");
    private readonly HeadlessHost host;
    /// <summary>
    /// Lines in the order the handlers ran. Tests that compare the whole list also prove that
    /// nothing else happened, such as a second payment or a tap reaching the game.
    /// </summary>
    private readonly List<string> events = [];
    /// <summary>
    /// The host reads this through a delegate, so a test can cut and restore the network halfway
    /// through.
    /// </summary>
    private bool networkUp = true;

    public AdNetworkTests()
    {
        host = new HeadlessHost(networkAvailable: () => networkUp);
        // xUnit makes a new instance of the class for each test case, so each starts from these
        // values and may alter Current freely. The load latency of 1 second is why tests step 1.1
        // seconds before expecting a result.
        AdNetworkSettings.Current = new AdNetworkSettings { InitLatencySeconds = 0, LoadLatencySeconds = 1, Seed = 3, Creatives = [Rocket] };
        host.Host.Scenes.Register("Game", scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            // A button the size of the 1080 by 1920 canvas lies under the ads. A tap that falls
            // through an ad adds "game button" to the events and breaks the exact comparisons.
            var under = new SceneObject("Under", canvas.Transform);
            under.Transform.SizeDelta = new System.Numerics.Vector2(1080, 1920);
            under.AddComponent<Image>();
            under.AddComponent<Button>().Clicked += () => events.Add("game button");
        });
        host.Load("Game");
        Record(AdNetwork.Interstitials, "inter");
        Record(AdNetwork.Rewarded, "rewarded");
        Record(AdNetwork.AppOpen, "app-open");
        // Rewards are raised by the rewarded format alone, so they are recorded here and not in
        // Record. With id r and amount 1 the line is "rewarded reward r 1".
        AdNetwork.Rewarded.ReceivedReward += (id, reward, _) => events.Add($"rewarded reward {id} {reward.Amount}");
        AdNetwork.Banners.Loaded += (id, _) => events.Add("banner loaded " + id);
        AdNetwork.Banners.RevenuePaid += (id, info) => events.Add($"banner paid {id} {info.Revenue}");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_network_initialises_once_and_loads_take_their_time()
    {
        var initialised = 0;
        // A success adds 1 and a failure 100, so a final value of exactly 1 means one successful
        // event and no failed one.
        AdNetwork.Initialized += configuration => initialised += configuration.IsSuccessfullyInitialized ? 1 : 100;
        Start();
        // The network is already initialised here; this second call must not raise Initialized
        // again.
        AdNetwork.InitializeSdk();
        host.Step(5);

        // Two requests for one unit while the first is still loading must give a single Loaded
        // event. The load is pending at 0.9 seconds and done at 1.1.
        AdNetwork.LoadInterstitial("i");
        AdNetwork.LoadInterstitial("i");
        host.StepSeconds(0.9f);
        Assert.False(AdNetwork.IsInterstitialReady("i"));
        host.StepSeconds(0.2f);
        // The ad is ready by now, so asking again must not start another load; the following 1.1
        // seconds would be enough for one to report.
        AdNetwork.LoadInterstitial("i");
        host.StepSeconds(1.1f);

        Assert.True(AdNetwork.IsInterstitialReady("i"));
        // Readiness is kept per format: the id that is ready as an interstitial is not ready as a
        // rewarded ad.
        Assert.False(AdNetwork.IsRewardedAdReady("i"));
        Assert.Equal(1, initialised);
        Assert.Equal(["inter loaded i"], events);
    }

    [Theory]
    [InlineData(0.0, ValidKey, "i", AdErrorCode.NoFill)]
    [InlineData(1.0, "short-key", "i", AdErrorCode.InvalidConfiguration)]
    [InlineData(1.0, ValidKey, "", AdErrorCode.InvalidAdUnitId)]
    public void Loads_fail_without_fill_with_a_bad_key_or_without_an_ad_unit(double fill, string key, string id, AdErrorCode code)
    {
        AdNetworkSettings.Current.FillRate = fill;
        AdError? error = null;
        AdNetwork.Interstitials.LoadFailed += (_, e) => error = e;
        // Recording begins before Start so that a warning about the key is caught whether it is
        // logged at initialisation or at the load.
        using var log = new LogRecorder();
        // Start asserts that the network becomes initialised even with the short key, so a bad key
        // shows up as a failed load and not as a failed start.
        Start(key);

        AdNetwork.LoadInterstitial(id);
        host.StepSeconds(1.1f);

        Assert.Equal(code, error?.Code);
        Assert.False(AdNetwork.IsInterstitialReady(id));
        // Only the bad key logs a warning; missing fill and an empty ad unit are reported through
        // LoadFailed with the log left empty.
        Assert.Equal(code == AdErrorCode.InvalidConfiguration ? ["Test ad network: the SDK key is not a valid key; no ad will load"] : [], log.Warnings);
    }

    [Fact]
    public void An_interstitial_pays_once_blocks_the_game_and_closes_only_after_its_delay()
    {
        LoadedInterstitial();

        AdNetwork.ShowInterstitial("i");
        host.Step();
        Assert.Equal(("You can close this ad in 3 s", "3", false), Seen());
        // This point is inside the game's full-size button but above the ad's card, which starts
        // at y 360, so it tests that the ad's backdrop stops taps too.
        host.Tap(new System.Numerics.Vector2(540, 250));
        host.Tap(Close);
        // About 2.5 of the 3 seconds have passed and the countdown reads 1, which shows that the
        // half second left is rounded up.
        host.StepSeconds(2.5f);
        Assert.Equal(("You can close this ad in 1 s", "1", false), Seen());
        host.Tap(Close);

        Assert.NotNull(AdNetwork.Showing);
        // The game's clock stands still while the ad shows, yet the countdown goes on, so the ad's
        // timing cannot depend on scaled time.
        Assert.Equal(0, Time.TimeScale);
        host.StepSeconds(0.5f);
        Assert.True(AdNetwork.Showing!.CanClose);
        Assert.Equal(("Thanks for watching! Close the ad to go on.", "", true), Seen());
        host.Tap(Close);

        Assert.Null(AdNetwork.Showing);
        Assert.False(host.IsActive("TestAdNetwork/Fullscreen"));
        Assert.Equal(1, Time.TimeScale);
        // The exact list proves one payment, straight after display, and no "game button" line
        // from the taps above.
        Assert.Equal(["inter loaded i", "inter displayed i", "inter paid i 0.012", "inter hidden i"], events);
        // Showing an ad uses it up; a new load is needed before the next show.
        Assert.False(AdNetwork.IsInterstitialReady("i"));
    }

    [Fact]
    public void Keys_focus_the_ads_button_over_the_game_and_the_cancel_of_focus_closes_it_once_it_may_close()
    {
        LoadedInterstitial();
        AdNetwork.ShowInterstitial("i");
        host.Step();
        host.PressKey(Engine.Input.Key.Down);
        // Focus lands on the ad's own button although the game's button is also in the scene, so
        // keys cannot reach the game behind the ad.
        Assert.Equal("TestAdNetwork/Fullscreen/CardGroup/Card/Action", host.Host.Focus.Current?.Transform.PathFromRoot);

        // The press returns true although the ad stays open: the ad takes the cancel during its
        // delay instead of letting it through to the game.
        Assert.True(host.Host.Focus.PressCancel());
        Assert.NotNull(AdNetwork.Showing);
        host.StepSeconds(3);
        Assert.True(host.Host.Focus.PressCancel());
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(["inter loaded i", "inter displayed i", "inter paid i 0.012", "inter hidden i"], events);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_rewards_once_before_it_hides()
    {
        LoadedRewarded();

        AdNetwork.ShowRewardedAd("r");
        host.StepSeconds(5f);
        // Five seconds watched and five to go make a ten second ad, which is also why the progress
        // fill is expected near 0.5.
        Assert.Equal("Watch to the end for your reward: 5 s", host.TextOf(Footer));
        Assert.InRange(host.Find(Footer.Replace("/Footer", "/Progress/Fill")).GetComponent<Image>()!.FillAmount, 0.49f, 0.51f);
        Assert.Equal(new Color(0, 0, 0, 0.18f), host.Find(Footer).GetComponent<Image>()!.Color);
        host.StepSeconds(4.9f);
        // At 9.9 seconds nothing may be earned yet. The search text matches only reward lines,
        // since in "rewarded loaded r" the word "reward" is followed by "ed" and not by a space.
        Assert.DoesNotContain(events, e => e.Contains("reward r", StringComparison.Ordinal));
        host.StepSeconds(0.2f);
        Assert.Equal("Reward earned! Close the ad to collect it.", host.TextOf(Footer));
        Assert.Equal(Color.Hex("#4CCB6A"), host.Find(Footer).GetComponent<Image>()!.Color);
        // Staying five seconds past the end must not earn a second reward, which the exact list
        // below would reveal.
        host.StepSeconds(5);
        host.Tap(Close);

        Assert.Equal(["rewarded loaded r", "rewarded displayed r", "rewarded paid r 0.021", "rewarded reward r 1", "rewarded hidden r"], events);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_rewarded_ad_counts_its_time_only_while_the_window_is_seen_and_focused(bool focused, bool minimised)
    {
        // The two cases lose focus without minimising and minimise without losing focus, so each
        // condition has to stop the count by itself.
        LoadedRewarded();
        AdNetwork.ShowRewardedAd("r");
        host.StepSeconds(5f);

        (host.Backend.IsFocused, host.Backend.IsMinimized) = (focused, minimised);
        // Thirty seconds is far more than the five still needed, so the reward would arrive here
        // if background time counted.
        host.StepSeconds(30f);
        Assert.Equal("Paused while the game is in the background", host.TextOf(Footer));
        Assert.DoesNotContain(events, e => e.Contains("reward r", StringComparison.Ordinal));

        (host.Backend.IsFocused, host.Backend.IsMinimized) = (true, false);
        // Counting resumes from the five seconds already watched: 5 + 4.9 = 9.9 is still short,
        // and the next 0.2 passes ten. A restarted count would give no reward below.
        host.StepSeconds(4.9f);
        Assert.DoesNotContain(events, e => e.Contains("reward r", StringComparison.Ordinal));
        host.StepSeconds(0.2f);
        Assert.Contains("rewarded reward r 1", events);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_hides_without_a_reward()
    {
        LoadedRewarded();

        AdNetwork.ShowRewardedAd("r");
        host.StepSeconds(4);
        // A rewarded ad may be closed before its reward is earned; at 4 seconds closing is allowed
        // though the reward needs ten.
        Assert.True(AdNetwork.Showing!.CanClose);
        host.Tap(Close);
        // Carries time well past the ten second mark, so a reward timer left running after the
        // close would show up.
        host.StepSeconds(20);

        Assert.DoesNotContain(events, e => e.Contains("reward r", StringComparison.Ordinal));
        Assert.Contains("rewarded hidden r", events);
    }

    [Fact]
    public void An_app_open_ad_welcomes_the_player_back_and_may_close_after_two_seconds()
    {
        Start();
        AdNetwork.LoadAppOpenAd("a");
        host.StepSeconds(1.1f);
        Assert.True(AdNetwork.IsAppOpenAdReady("a"));

        AdNetwork.ShowAppOpenAd("a");
        host.Step();
        Assert.Equal(("Welcome back! Your game is one moment away.", "2", false), Seen());
        // Brings the ad to just over 1.5 seconds, where a tap on close must do nothing; the later
        // 0.6 takes it past two.
        host.StepSeconds(1.5f);
        host.Tap(Close);
        Assert.NotNull(AdNetwork.Showing);
        host.StepSeconds(0.6f);
        Assert.Equal(("Welcome back! Close the ad to continue.", "", true), Seen());
        host.Tap(Close);

        Assert.Null(AdNetwork.Showing);
        Assert.Equal(["app-open loaded a", "app-open displayed a", "app-open paid a 0.008", "app-open hidden a"], events);
    }

    [Fact]
    public void Shows_that_cannot_display_report_why()
    {
        // Both ads are loaded before anything is shown, so the rewarded unit "r" can be refused
        // only because another ad is on screen, not because it is not ready.
        LoadedInterstitial();
        AdNetwork.LoadRewardedAd("r");
        host.StepSeconds(1.1f);
        var failures = new List<AdErrorCode>();
        AdNetwork.Interstitials.DisplayFailed += (_, e, _) => failures.Add(e.Code);
        AdNetwork.Rewarded.DisplayFailed += (_, e, _) => failures.Add(e.Code);

        AdNetwork.ShowRewardedAd("missing");
        AdNetwork.ShowInterstitial("i");
        AdNetwork.ShowRewardedAd("r");
        host.Step(2);

        Assert.Equal([AdErrorCode.FullscreenAdNotReady, AdErrorCode.FullscreenAdAlreadyShowing], failures);
        Assert.Equal(AdFormat.Interstitial, AdNetwork.Showing!.Format);
        // A refused show leaves the loaded ad in place, unlike a display failure, which consumes
        // it.
        Assert.True(AdNetwork.IsRewardedAdReady("r"));
    }

    [Fact]
    public void A_display_failure_uses_up_the_loaded_ad()
    {
        LoadedInterstitial();
        // Set after the load and still effective, so the rate is looked at when the ad is shown.
        AdNetworkSettings.Current.DisplayFailureRate = 1;
        AdErrorCode? failure = null;
        AdNetwork.Interstitials.DisplayFailed += (_, e, _) => failure = e.Code;

        AdNetwork.ShowInterstitial("i");
        host.Step();

        Assert.Equal(AdErrorCode.Unspecified, failure);
        Assert.Null(AdNetwork.Showing);
        Assert.False(AdNetwork.IsInterstitialReady("i"));
        // A failed display must not leave the game paused.
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Banners_are_created_hidden_and_each_showing_of_a_loaded_one_is_a_paid_impression()
    {
        Start();
        AdNetwork.CreateBanner("b", BannerPosition.BottomCenter);
        AdNetwork.SetBannerBackgroundColor("b", Color.Clear);
        host.StepSeconds(1.1f);
        Assert.Equal(["banner loaded b"], events);
        // Loading does not reveal a banner; its strip stays inactive until ShowBanner is called.
        Assert.False(host.IsActive("TestAdNetwork/BannerBottom"));

        AdNetwork.ShowBanner("b");
        Assert.True(AdNetwork.IsBannerShowing("b"));
        Assert.True(host.IsActive("TestAdNetwork/BannerBottom/Card"));
        AdNetwork.HideBanner("b");
        Assert.False(host.IsActive("TestAdNetwork/BannerBottom"));
        AdNetwork.ShowBanner("b");
        // Repeating the call while the banner is visible is no new impression. The show before the
        // hide and the one after it make the two payments counted below.
        AdNetwork.ShowBanner("b");

        Assert.Equal(2, events.Count(e => e == "banner paid b 0.0006"));
        var strip = host.Find("TestAdNetwork/BannerBottom").Transform;
        Assert.Equal(150, strip.Height);
        // The strip is 150 high and touches the bottom edge, so its centre lies 75 above 1920, at
        // 1845.
        Assert.Equal(1920 - 75, host.CenterOf("TestAdNetwork/BannerBottom").Y, 1);
    }

    /// <summary>The strip across the top or bottom, and on its card (canvas units, y down, from the strip's top): picture, title, tagline, badge, button.</summary>
    [Theory]
    [InlineData(BannerPosition.BottomCenter, "BannerBottom", 1770)]
    [InlineData(BannerPosition.TopCenter, "BannerTop", 0)]
    public void A_banner_is_laid_out_across_its_edge_of_the_screen_in_the_colour_set_for_it(BannerPosition position, string name, int top)
    {
        Start();
        AdNetwork.CreateBanner("b", position);
        // The colour is set once before the banner shows and again while it is visible; both must
        // reach the strip's image.
        AdNetwork.SetBannerBackgroundColor("b", Color.Hex("#223344"));
        host.StepSeconds(1.1f);
        AdNetwork.ShowBanner("b");
        var strip = "TestAdNetwork/" + name;
        Assert.Equal(Color.Hex("#223344"), host.Find(strip).GetComponent<Image>()!.Color);
        AdNetwork.SetBannerBackgroundColor("b", Color.Hex("#FFFFFF"));
        host.Step();

        Assert.Equal(Color.Hex("#FFFFFF"), host.Find(strip).GetComponent<Image>()!.Color);
        // Every vertical position is measured from top, so one set of numbers serves both edges.
        // For the bottom banner top is 1920 - 150 = 1770.
        Assert.Equal((0, top, 1080, top + 150), RectOf(strip));
        // The card is inset by 12 on each side: 1080 - 12 = 1068 across and 150 - 12 = 138 down.
        Assert.Equal((12, top + 12, 1068, top + 138), RectOf(strip + "/Card"));
        Assert.Equal((38, top + 23, 142, top + 127), RectOf(strip + "/Card/Picture"));
        Assert.Equal((160, top + 27, 720, top + 83), RectOf(strip + "/Card/Title"));
        Assert.Equal((160, top + 83, 720, top + 127), RectOf(strip + "/Card/Tagline"));
        Assert.Equal((730, top + 55, 850, top + 95), RectOf(strip + "/Card/TestAdBadge"));
        Assert.Equal((865, top + 32, 1055, top + 118), RectOf(strip + "/Card/Open"));
        Assert.Equal((Rocket.Picture, Rocket.Title, Rocket.Tagline, "Test ad", "Open"),
            (host.SpriteOf(strip + "/Card/Picture"), host.TextOf(strip + "/Card/Title"), host.TextOf(strip + "/Card/Tagline"),
                host.TextOf(strip + "/Card/TestAdBadge"), host.TextOf(strip + "/Card/Open")));
        Assert.Equal(Rocket.Accent, host.Find(strip + "/Card/Open").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_shown_banner_shows_a_new_ad_every_thirty_seconds_and_a_hidden_one_waits_until_it_shows_again()
    {
        const string Title = "TestAdNetwork/BannerBottom/Card/Title";
        Start();
        AdNetwork.CreateBanner("b", BannerPosition.BottomCenter);
        host.StepSeconds(1.1f);
        AdNetwork.ShowBanner("b");
        // Changed after the first load, so the banner goes on showing Rocket until a refresh has
        // finished loading.
        AdNetworkSettings.Current.Creatives = [Gift];

        // Loaded one second after it was made, it loads again 30 seconds later, which takes a second.
        host.StepSeconds(30.8f);
        // The clock is at 1.1 + 30.8 = 31.9 seconds, just before the refresh requested at 31
        // completes at 32.
        Assert.Equal((1, Rocket.Title), (Loads(), host.TextOf(Title)));
        host.StepSeconds(0.2f);
        Assert.Equal((2, Gift.Title), (Loads(), host.TextOf(Title)));
        // A refresh that replaces the ad on a visible banner is paid as a new impression, without
        // another ShowBanner call.
        Assert.Equal(2, events.Count(e => e == "banner paid b 0.0006"));

        AdNetwork.HideBanner("b");
        host.StepSeconds(60);
        // Two refresh periods pass while hidden and no load is made.
        Assert.Equal(2, Loads());
        AdNetwork.ShowBanner("b");
        host.StepSeconds(31);

        Assert.Equal(3, Loads());
        // Showing again pays the third impression, and the one load that finishes within the next
        // 31 seconds pays the fourth.
        Assert.Equal(4, events.Count(e => e == "banner paid b 0.0006"));
    }

    [Fact]
    public void A_banner_that_fails_to_load_tries_again_at_the_next_refresh_and_appears_once_loaded()
    {
        AdNetworkSettings.Current.FillRate = 0;
        var failures = new List<AdErrorCode>();
        AdNetwork.Banners.LoadFailed += (_, e) => failures.Add(e.Code);
        Start();
        AdNetwork.CreateBanner("b", BannerPosition.BottomCenter);
        // Asked for before any ad has loaded. The request is remembered, so the banner appears
        // after the later successful load with no second call.
        AdNetwork.ShowBanner("b");
        host.StepSeconds(1.1f);
        Assert.Equal([AdErrorCode.NoFill], failures);
        Assert.False(AdNetwork.IsBannerShowing("b"));
        Assert.False(host.IsActive("TestAdNetwork/BannerBottom/Card"));

        AdNetworkSettings.Current.FillRate = 1;
        // The failure came at 1 second, so the retry starts at 31 and finishes at 32; this step
        // stops at 31.9.
        host.StepSeconds(30.8f);
        Assert.False(AdNetwork.IsBannerShowing("b"));
        host.StepSeconds(0.2f);

        Assert.True(AdNetwork.IsBannerShowing("b"));
        Assert.True(host.IsActive("TestAdNetwork/BannerBottom/Card"));
        Assert.Equal(["banner loaded b", "banner paid b 0.0006"], events);
    }

    [Fact]
    public void The_ads_stay_on_screen_when_the_game_changes_scene()
    {
        host.Host.Scenes.Register("Other", scene => scene.CreateRoot("Canvas").AddComponent<Canvas>());
        LoadedInterstitial();
        AdNetwork.CreateBanner("b", BannerPosition.BottomCenter);
        host.StepSeconds(1.1f);
        AdNetwork.ShowBanner("b");
        AdNetwork.ShowInterstitial("i");

        // Replaces the game scene while both ads are up; they survive because they do not belong
        // to it.
        host.Load("Other");
        host.Step();

        Assert.True(host.IsActive("TestAdNetwork/BannerBottom/Card"));
        Assert.True(host.IsActive("TestAdNetwork/Fullscreen"));
    }

    [Fact]
    public void A_tap_on_a_banner_is_a_click_that_the_card_answers_for_a_moment()
    {
        Start();
        AdNetwork.CreateBanner("b", BannerPosition.BottomCenter);
        AdNetwork.Banners.Clicked += (id, _) => events.Add("banner clicked " + id);
        host.StepSeconds(1.1f);
        AdNetwork.ShowBanner("b");
        // The component is kept and read again after the tap, so the wording must change on this
        // same label.
        var label = host.Find("TestAdNetwork/BannerBottom/Card/Open/Label").GetComponent<Text>()!;
        Assert.Equal("Open", label.Value);

        host.Tap("TestAdNetwork/BannerBottom/Card");
        var scales = new List<float>();
        // The scale is sampled on each of 20 frames because the dip is brief; it has to go below
        // 0.95 without passing 0.94 or overshooting 1.
        for (var frame = 0; frame < 20; frame++)
        {
            host.Step();
            scales.Add(host.Find("TestAdNetwork/BannerBottom/Card").Transform.LocalScale.X);
        }

        Assert.Contains("banner clicked b", events);
        Assert.Equal("Opened!", label.Value);
        Assert.All(scales, scale => Assert.InRange(scale, 0.94f, 1f));
        Assert.True(scales.Min() < 0.95f, "the card did not give");
        host.StepSeconds(1.2f);
        Assert.Equal("Open", label.Value);
        Assert.Equal(1f, host.Find("TestAdNetwork/BannerBottom/Card").Transform.LocalScale.X);
    }

    [Fact]
    public void A_banner_that_is_not_created_cannot_show()
    {
        Start();

        // Opened after Start, so the exact comparison below covers only what the banner calls log.
        using var log = new LogRecorder();
        AdNetwork.ShowBanner("never");
        // Hiding an unknown banner adds no warning; the one expected line comes from the attempt
        // to show it.
        AdNetwork.HideBanner("never");
        AdNetwork.CreateBanner("late", BannerPosition.TopCenter);
        host.StepSeconds(2);

        Assert.Equal(["Test ad network: no banner 'never' was created, nothing to show"], log.Warnings);
        Assert.False(AdNetwork.IsBannerShowing("never"));
        // The "late" banner has had time to load but was not shown, so its strip stays inactive.
        Assert.False(host.IsActive("TestAdNetwork/BannerTop"));
    }

    [Fact]
    public void Offline_a_load_fails_for_want_of_a_network_and_online_the_next_one_fills()
    {
        Start();
        AdErrorCode? failed = null;
        AdNetwork.Rewarded.LoadFailed += (_, e) => failed = e.Code;
        networkUp = false;
        // The host notices the changed flag only after some stepping. Loading before reachability
        // has changed would still find a network.
        Assert.True(host.StepUntil(() => host.Host.App.InternetReachability == NetworkReachability.NotReachable, 600));

        AdNetwork.LoadRewardedAd("r");
        host.StepSeconds(1.1f);
        Assert.Equal(AdErrorCode.NetworkError, failed);

        networkUp = true;
        Assert.True(host.StepUntil(() => host.Host.App.InternetReachability != NetworkReachability.NotReachable, 600));
        AdNetwork.LoadRewardedAd("r");
        host.StepSeconds(1.1f);
        Assert.True(AdNetwork.IsRewardedAdReady("r"));
    }

    [Fact]
    public void Before_initialisation_loads_fail_and_shows_cannot_display()
    {
        (string, AdErrorCode)? load = null;
        AdErrorCode? show = null;
        AdNetwork.Interstitials.LoadFailed += (id, e) => load = (id, e.Code);
        AdNetwork.Rewarded.DisplayFailed += (_, e, _) => show = e.Code;

        AdNetwork.LoadInterstitial("i");
        AdNetwork.ShowRewardedAd("r");
        // One step is enough for both failures, so they do not wait for the one second load
        // latency.
        host.Step();

        Assert.Equal(("i", AdErrorCode.SdkNotInitialized), load);
        Assert.Equal(AdErrorCode.SdkNotInitialized, show);
    }

    [Fact]
    public void The_tablet_query_follows_the_setting()
    {
        Assert.False(AdNetwork.IsTablet());
        AdNetworkSettings.Current.IsTablet = true;
        Assert.True(AdNetwork.IsTablet());
    }

    /// <summary>
    /// Sets the key before initialising and steps the host until the network reports ready, failing
    /// the test if that takes more than the limit of 10. Handlers that must see the start have to
    /// be subscribed before this call.
    /// </summary>
    private void Start(string key = ValidKey)
    {
        AdNetwork.SetSdkKey(key);
        AdNetwork.InitializeSdk();
        Assert.True(host.StepUntil(() => AdNetwork.IsInitialized, 10));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_screen_ad_is_laid_out_on_the_screen_as_designed(bool rewarded)
    {
        if (rewarded)
        {
            LoadedRewarded();
            AdNetwork.ShowRewardedAd("r");
        }
        else
        {
            LoadedInterstitial();
            AdNetwork.ShowInterstitial("i");
        }
        host.StepSeconds(1);

        // Canvas units, y down: the badge in the top-left corner, the close button in the top-right,
        // the card in the middle, the footer under it and the progress bar of a rewarded ad at the bottom.
        Assert.Equal((40, 56, 250, 128), RectOf("TestAdNetwork/Fullscreen/TestAdBadge"));
        Assert.Equal((920, 40, 1040, 160), RectOf(Close));
        Assert.Equal((90, 360, 990, 1440), RectOf("TestAdNetwork/Fullscreen/CardGroup"));
        Assert.Equal((60, 1605, 1020, 1715), RectOf(Footer));
        // Checked for both formats: the bar keeps its place in an interstitial too, where it is
        // merely inactive.
        Assert.Equal((130, 1756, 950, 1784), RectOf("TestAdNetwork/Fullscreen/Progress"));
        Assert.Equal(rewarded, host.IsActive("TestAdNetwork/Fullscreen/Progress"));
        // The close button of a rewarded ad is dimmed until the reward is earned.
        Assert.Equal(rewarded ? 0.6f : 1f, host.Find(Close).GetComponent<CanvasGroup>()!.Alpha);
        // On the card: the creative's picture, its title and tagline, and its button in its colour.
        Assert.Equal((320, 450, 760, 890), RectOf(Card + "/Picture"));
        Assert.Equal((130, 905, 950, 1015), RectOf(Card + "/Title"));
        Assert.Equal((130, 1010, 950, 1130), RectOf(Card + "/Tagline"));
        Assert.Equal((220, 1195, 860, 1345), RectOf(Card + "/Action"));
        Assert.Equal((Rocket.Picture, Rocket.Title, Rocket.Tagline, "Learn more"),
            (host.SpriteOf(Card + "/Picture"), host.TextOf(Card + "/Title"), host.TextOf(Card + "/Tagline"), host.TextOf(Card + "/Action")));
        Assert.True(host.IsActive(Card + "/Picture"));
        Assert.Equal(Rocket.Accent, host.Find(Card + "/Action").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_tap_on_the_ads_button_is_a_click_and_the_ad_stays()
    {
        LoadedInterstitial();
        AdNetwork.ShowInterstitial("i");
        host.Step();

        // The click is recorded and the ad remains, so this button does not act as a way to close
        // it.
        host.Tap(Card + "/Action");

        Assert.Contains("inter clicked i", events);
        Assert.NotNull(AdNetwork.Showing);
    }

    [Fact]
    public void A_creative_whose_picture_is_missing_shows_its_words_without_a_picture()
    {
        // Must come before the loads, since an ad that is already loaded keeps the creative it was
        // given.
        AdNetworkSettings.Current.Creatives = [new AdCreative("Plain Puzzle", "Words only.", Color.Hex("#FF7A45"), "SourceEmoji/missing")];
        LoadedInterstitial();
        AdNetwork.CreateBanner("b", BannerPosition.BottomCenter);
        host.StepSeconds(1.1f);

        AdNetwork.ShowInterstitial("i");
        AdNetwork.ShowBanner("b");
        host.Step();

        // The picture object is switched off when its sprite cannot be found, while the title is
        // still filled in.
        Assert.False(host.IsActive(Card + "/Picture"));
        Assert.False(host.IsActive("TestAdNetwork/BannerBottom/Card/Picture"));
        Assert.Equal(("Plain Puzzle", "Plain Puzzle"), (host.TextOf(Card + "/Title"), host.TextOf("TestAdNetwork/BannerBottom/Card/Title")));
    }

    /// <summary>
    /// Converts two opposite corners of the object's local rectangle to screen space and sorts
    /// them, so the result reads left, top, right, bottom whichever way the local axis points. A
    /// strip with corners at y 1920 and 1770 gives top 1770 and bottom 1920. Rounding to whole
    /// units absorbs small float errors.
    /// </summary>
    private (int Left, int Top, int Right, int Bottom) RectOf(string path)
    {
        var t = host.Find(path).Transform;
        var r = t.Rect;
        var a = UiSpace.LocalToScreen(t, new System.Numerics.Vector2(r.X, r.Y));
        var b = UiSpace.LocalToScreen(t, new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height));
        return ((int)MathF.Round(MathF.Min(a.X, b.X)), (int)MathF.Round(MathF.Min(a.Y, b.Y)), (int)MathF.Round(MathF.Max(a.X, b.X)), (int)MathF.Round(MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// Counts finished loads of banner "b" only; failed loads leave no line in the list.
    /// </summary>
    private int Loads() => events.Count(e => e == "banner loaded b");

    /// <summary>
    /// Leaves "inter loaded i" in the events, which is why exact lists in the tests using it begin
    /// with that line.
    /// </summary>
    private void LoadedInterstitial()
    {
        Start();
        AdNetwork.LoadInterstitial("i");
        host.StepSeconds(1.1f);
        Assert.True(AdNetwork.IsInterstitialReady("i"));
    }

    /// <summary>
    /// Ends with unit "r" ready and "rewarded loaded r" recorded. The network is initialised here,
    /// so callers do not call Start themselves.
    /// </summary>
    private void LoadedRewarded()
    {
        Start();
        AdNetwork.LoadRewardedAd("r");
        host.StepSeconds(1.1f);
        Assert.True(AdNetwork.IsRewardedAdReady("r"));
    }

    /// <summary>
    /// Writes the events of one format under a short name, for example "inter paid i 0.012". Load
    /// and display failures are not recorded, so tests that need them subscribe themselves.
    /// </summary>
    private void Record(FullscreenAdEvents format, string name)
    {
        format.Loaded += (id, _) => events.Add($"{name} loaded {id}");
        format.Displayed += (id, _) => events.Add($"{name} displayed {id}");
        format.RevenuePaid += (id, info) => events.Add($"{name} paid {id} {info.Revenue}");
        format.Hidden += (id, _) => events.Add($"{name} hidden {id}");
        format.Clicked += (id, _) => events.Add($"{name} clicked {id}");
    }

    /// <summary>What the full-screen ad shows: its footer, the countdown on its close button, and whether the close icon is up.</summary>
    private (string Footer, string Countdown, bool CloseIcon) Seen() =>
        (host.TextOf(Footer), host.Find(Close + "/Countdown").GetComponent<Text>()!.Value, host.IsActive(Close + "/Icon"));
}
