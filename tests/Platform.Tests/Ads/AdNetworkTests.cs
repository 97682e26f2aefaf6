using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Platform.Ads;

namespace Pairfect.Platform.Tests.Ads;

[Collection(PlatformCollection.Name)]
public sealed class AdNetworkTests : IDisposable
{
    private const string ValidKey = "TestKey_0123456789012345678901234567890123456789012345678901234567890123456789abcdefgh";
    private const string Close = "TestAdNetwork/Fullscreen/Close";
    private const string Footer = "TestAdNetwork/Fullscreen/Footer";
    private readonly HeadlessHost host;
    private readonly List<string> events = [];

    public AdNetworkTests()
    {
        AdNetwork.ResetForTests();
        AdNetworkSettings.Current = new AdNetworkSettings { InitLatencySeconds = 0, LoadLatencySeconds = 1, Seed = 3 };
        host = new HeadlessHost();
        host.Host.Scenes.Register("Game", scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var under = new SceneObject("Under", canvas.Transform);
            under.Transform.SizeDelta = new System.Numerics.Vector2(1080, 1920);
            under.AddComponent<Image>();
            under.AddComponent<Button>().Clicked += () => events.Add("game button");
        });
        host.Load("Game");
        Record(AdNetwork.Interstitials, "inter");
        Record(AdNetwork.Rewarded, "rewarded");
        AdNetwork.Rewarded.ReceivedReward += (id, reward, _) => events.Add($"rewarded reward {id} {reward.Amount}");
        AdNetwork.Banners.Loaded += (id, _) => events.Add("banner loaded " + id);
        AdNetwork.Banners.RevenuePaid += (id, info) => events.Add($"banner paid {id} {info.Revenue}");
    }

    public void Dispose()
    {
        host.Dispose();
        AdNetwork.ResetForTests();
    }

    [Fact]
    public void The_network_initialises_once_and_loads_take_their_time()
    {
        var initialised = 0;
        AdNetwork.Initialized += configuration => initialised += configuration.IsSuccessfullyInitialized ? 1 : 100;
        Start();
        AdNetwork.InitializeSdk();
        host.Step(5);

        AdNetwork.LoadInterstitial("i");
        host.StepSeconds(0.9f);
        Assert.False(AdNetwork.IsInterstitialReady("i"));
        host.StepSeconds(0.2f);

        Assert.True(AdNetwork.IsInterstitialReady("i"));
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
        Start(key);

        AdNetwork.LoadInterstitial(id);
        host.StepSeconds(1.1f);

        Assert.Equal(code, error?.Code);
        Assert.False(AdNetwork.IsInterstitialReady(id));
    }

    [Fact]
    public void An_interstitial_pays_once_blocks_the_game_and_closes_only_after_its_delay()
    {
        LoadedInterstitial();

        AdNetwork.ShowInterstitial("i");
        host.Step();
        Assert.Equal(("You can close this ad in 3 s", "3", false), Seen());
        host.Tap(host.CenterOf("Canvas/Under"));
        host.Tap(Close);
        host.StepSeconds(2.5f);
        Assert.Equal(("You can close this ad in 1 s", "1", false), Seen());
        host.Tap(Close);

        Assert.NotNull(AdNetwork.Showing);
        Assert.Equal(0, Time.TimeScale);
        host.StepSeconds(0.5f);
        Assert.True(AdNetwork.Showing!.CanClose);
        Assert.Equal(("Thanks for watching! Close the ad to go on.", "", true), Seen());
        host.Tap(Close);

        Assert.Null(AdNetwork.Showing);
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(["inter loaded i", "inter displayed i", "inter paid i 0.012", "inter hidden i"], events);
        Assert.False(AdNetwork.IsInterstitialReady("i"));
    }

    [Fact]
    public void Keys_focus_the_ads_button_over_the_game_and_the_cancel_of_focus_closes_it_once_it_may_close()
    {
        LoadedInterstitial();
        AdNetwork.ShowInterstitial("i");
        host.Step();
        host.PressKey(Engine.Input.Key.Down);
        Assert.Equal("TestAdNetwork/Fullscreen/CardGroup/Card/Action", host.Host.Focus.Current?.Transform.PathFromRoot);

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
        Assert.Equal("Watch to the end for your reward: 5 s", host.TextOf(Footer));
        Assert.InRange(host.Find(Footer.Replace("/Footer", "/Progress/Fill")).GetComponent<Image>()!.FillAmount, 0.49f, 0.51f);
        host.StepSeconds(4.9f);
        Assert.DoesNotContain(events, e => e.Contains("reward r", StringComparison.Ordinal));
        host.StepSeconds(0.2f);
        Assert.Equal("Reward earned! Close the ad to collect it.", host.TextOf(Footer));
        host.StepSeconds(5);
        host.Tap(Close);

        Assert.Equal(["rewarded loaded r", "rewarded displayed r", "rewarded paid r 0.021", "rewarded reward r 1", "rewarded hidden r"], events);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_hides_without_a_reward()
    {
        LoadedRewarded();

        AdNetwork.ShowRewardedAd("r");
        host.StepSeconds(4);
        Assert.True(AdNetwork.Showing!.CanClose);
        host.Tap(Close);
        host.StepSeconds(20);

        Assert.DoesNotContain(events, e => e.Contains("reward r", StringComparison.Ordinal));
        Assert.Contains("rewarded hidden r", events);
    }

    [Fact]
    public void Shows_that_cannot_display_report_why()
    {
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
        Assert.True(AdNetwork.IsRewardedAdReady("r"));
    }

    [Fact]
    public void A_display_failure_uses_up_the_loaded_ad()
    {
        LoadedInterstitial();
        AdNetworkSettings.Current.DisplayFailureRate = 1;
        AdErrorCode? failure = null;
        AdNetwork.Interstitials.DisplayFailed += (_, e, _) => failure = e.Code;

        AdNetwork.ShowInterstitial("i");
        host.Step();

        Assert.Equal(AdErrorCode.Unspecified, failure);
        Assert.Null(AdNetwork.Showing);
        Assert.False(AdNetwork.IsInterstitialReady("i"));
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
        Assert.False(host.IsActive("TestAdNetwork/BannerBottom"));

        AdNetwork.ShowBanner("b");
        Assert.True(AdNetwork.IsBannerShowing("b"));
        Assert.True(host.IsActive("TestAdNetwork/BannerBottom/Card"));
        AdNetwork.HideBanner("b");
        Assert.False(host.IsActive("TestAdNetwork/BannerBottom"));
        AdNetwork.ShowBanner("b");

        Assert.Equal(2, events.Count(e => e == "banner paid b 0.0006"));
        var strip = host.Find("TestAdNetwork/BannerBottom").Transform;
        Assert.Equal(150, strip.Height);
        Assert.Equal(1920 - 75, host.CenterOf("TestAdNetwork/BannerBottom").Y, 1);
    }

    [Fact]
    public void A_tap_on_a_banner_is_a_click_that_the_card_answers_for_a_moment()
    {
        Start();
        AdNetwork.CreateBanner("b", BannerPosition.BottomCenter);
        AdNetwork.Banners.Clicked += (id, _) => events.Add("banner clicked " + id);
        host.StepSeconds(1.1f);
        AdNetwork.ShowBanner("b");
        var label = host.Find("TestAdNetwork/BannerBottom/Card/Open/Label").GetComponent<Text>()!;
        Assert.Equal("Open", label.Value);

        host.Tap("TestAdNetwork/BannerBottom/Card");
        host.StepSeconds(0.15f);

        Assert.Contains("banner clicked b", events);
        Assert.Equal("Opened!", label.Value);
        Assert.True(host.Find("TestAdNetwork/BannerBottom/Card").Transform.LocalScale.X < 0.99f, "the card did not give");
        host.StepSeconds(1.2f);
        Assert.Equal("Open", label.Value);
        Assert.Equal(1f, host.Find("TestAdNetwork/BannerBottom/Card").Transform.LocalScale.X);
    }

    [Fact]
    public void A_banner_that_is_not_created_cannot_show()
    {
        Start();

        AdNetwork.ShowBanner("never");
        AdNetwork.CreateBanner("late", BannerPosition.TopCenter);
        host.StepSeconds(2);

        Assert.False(AdNetwork.IsBannerShowing("never"));
        Assert.False(host.IsActive("TestAdNetwork/BannerTop"));
    }

    [Fact]
    public void Before_initialisation_loads_fail_and_shows_cannot_display()
    {
        AdErrorCode? load = null;
        AdErrorCode? show = null;
        AdNetwork.Interstitials.LoadFailed += (_, e) => load = e.Code;
        AdNetwork.Rewarded.DisplayFailed += (_, e, _) => show = e.Code;

        AdNetwork.LoadInterstitial("i");
        AdNetwork.ShowRewardedAd("r");
        host.Step();

        Assert.Equal(AdErrorCode.SdkNotInitialized, load);
        Assert.Equal(AdErrorCode.SdkNotInitialized, show);
    }

    [Fact]
    public void The_tablet_query_follows_the_setting()
    {
        Assert.False(AdNetwork.IsTablet());
        AdNetworkSettings.Current.IsTablet = true;
        Assert.True(AdNetwork.IsTablet());
    }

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
        Assert.Equal((130, 1756, 950, 1784), RectOf("TestAdNetwork/Fullscreen/Progress"));
        Assert.Equal(rewarded, host.IsActive("TestAdNetwork/Fullscreen/Progress"));
        // The close button of a rewarded ad is dimmed until the reward is earned.
        Assert.Equal(rewarded ? 0.6f : 1f, host.Find(Close).GetComponent<CanvasGroup>()!.Alpha);
    }

    private (int Left, int Top, int Right, int Bottom) RectOf(string path)
    {
        var t = host.Find(path).Transform;
        var r = t.Rect;
        var a = UiSpace.LocalToScreen(t, new System.Numerics.Vector2(r.X, r.Y));
        var b = UiSpace.LocalToScreen(t, new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height));
        return ((int)MathF.Round(MathF.Min(a.X, b.X)), (int)MathF.Round(MathF.Min(a.Y, b.Y)), (int)MathF.Round(MathF.Max(a.X, b.X)), (int)MathF.Round(MathF.Max(a.Y, b.Y)));
    }

    private void LoadedInterstitial()
    {
        Start();
        AdNetwork.LoadInterstitial("i");
        host.StepSeconds(1.1f);
        Assert.True(AdNetwork.IsInterstitialReady("i"));
    }

    private void LoadedRewarded()
    {
        Start();
        AdNetwork.LoadRewardedAd("r");
        host.StepSeconds(1.1f);
        Assert.True(AdNetwork.IsRewardedAdReady("r"));
    }

    private void Record(FullscreenAdEvents format, string name)
    {
        format.Loaded += (id, _) => events.Add($"{name} loaded {id}");
        format.Displayed += (id, _) => events.Add($"{name} displayed {id}");
        format.RevenuePaid += (id, info) => events.Add($"{name} paid {id} {info.Revenue}");
        format.Hidden += (id, _) => events.Add($"{name} hidden {id}");
    }

    /// <summary>What the full-screen ad shows: its footer, the countdown on its close button, and whether the close icon is up.</summary>
    private (string Footer, string Countdown, bool CloseIcon) Seen() =>
        (host.TextOf(Footer), host.Find(Close + "/Countdown").GetComponent<Text>()!.Value, host.IsActive(Close + "/Icon"));
}
