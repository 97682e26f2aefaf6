using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Tweens;
using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.Platform.Attribution;
using Pairfect.Toolkit.Core;

namespace Pairfect.Toolkit.Ads;

/// <summary>
/// The mediation ad manager over the ad network. Creating it starts the network with the SDK key;
/// once the network has initialised it keeps one interstitial, one rewarded ad and one app-open
/// ad loaded (the next one loads as soon as the last closes), retries failed interstitial and
/// rewarded loads after 2, 4, 8, 16, 32 and then 64 seconds of real time, creates the banners
/// hidden, turns close and reward events into the facade's completions and reports every paid
/// impression. It decides nothing about pacing. Main thread only.
/// </summary>
public sealed partial class AdsMax : IAdsManager
{
    public const int MaxBackOffExponent = 6;

    public string _bannerID = "";
    public bool _rewarded;
    public Action? _onInterstitialClosed;
    public Action<bool>? _onRewardedClosed;
    public Action? _onBannerLoaded;
    public bool hasTopBanner;
    public bool hasBottomBanner;
    public Action? actionAppOpenClose;

    public AdsMax()
    {
        var config = KestrelConfig.CONFIG;
        hasTopBanner = !string.IsNullOrEmpty(config.maxBannerTop);
        hasBottomBanner = !string.IsNullOrEmpty(config.maxBannerBottom);
        AdNetwork.Initialized += OnSdkInitialized;
        AdNetwork.Interstitials.RevenuePaid += OnAdRevenuePaid;
        AdNetwork.Rewarded.RevenuePaid += OnAdRevenuePaid;
        AdNetwork.Banners.RevenuePaid += OnAdRevenuePaid;
        AdNetwork.AppOpen.RevenuePaid += OnAdRevenuePaid;
        AdNetwork.SetSdkKey(config.maxSdkKey);
        AdNetwork.InitializeSdk();
    }

    private static KestrelConfig Config => KestrelConfig.CONFIG;

    public void ConstructPaidCallback(Action<long, string>? onPaid)
    {
    }

    public void ConstructBannerLoadedCallback(Action? onLoaded) => _onBannerLoaded = onLoaded;

    public void ShowInterstitial(Action? onClosed)
    {
        _onInterstitialClosed = onClosed;
        AdNetwork.ShowInterstitial(Config.maxInterstitial);
    }

    public void ShowRewarded(Action<bool>? onRewarded)
    {
        _onRewardedClosed = onRewarded;
        _rewarded = false;
        AdNetwork.ShowRewardedAd(Config.maxRewarded);
    }

    public void SetBannerPosition(AdsBannerPosition position)
    {
        _bannerID = position switch
        {
            AdsBannerPosition.Top => Config.maxBannerTop,
            AdsBannerPosition.Bottom => Config.maxBannerBottom,
            _ => _bannerID,
        };
    }

    public void ShowBanner() => AdNetwork.ShowBanner(_bannerID);

    public void HideBanner() => AdNetwork.HideBanner(_bannerID);

    public bool IsRewardedReady() => AdNetwork.IsRewardedAdReady(Config.maxRewarded);

    public bool IsInterstitialReady() => AdNetwork.IsInterstitialReady(Config.maxInterstitial);

    public bool IsFullscreenAdShowing() => AdNetwork.Showing != null;

    public (float Width, float Height) GetBannerSize() => AdNetwork.IsTablet() ? (728, 90) : (320, 50);

    /// <summary>Reports a paid impression to attribution as an ad-revenue record of this mediation source.</summary>
    public void LogAdRevenueMax(AdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        var revenue = new AttributionAdRevenue("applovin_max_sdk")
        {
            AdRevenueNetwork = adInfo.NetworkName,
            AdRevenueUnit = adInfo.AdUnitIdentifier,
            AdRevenuePlacement = adInfo.Placement,
        };
        revenue.SetRevenue(adInfo.Revenue, "USD");
        AttributionClient.TrackAdRevenue(revenue);
    }

    /// <summary>The delay of the n-th failed load in a row: 2 to the power of min(6, n) seconds.</summary>
    public static double RetryDelay(int attempt) => Math.Pow(2, Math.Min(MaxBackOffExponent, attempt));

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        EngineLog.Info("MAX: Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeAppOpenAds();
    }

    private void OnAdRevenuePaid(string adUnitId, AdInfo adInfo)
    {
        AnalyticsEvents.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", adInfo.NetworkName),
            new AnalyticsParameter("ad_unit_name", adInfo.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", adInfo.AdFormat),
            new AnalyticsParameter("value", adInfo.Revenue),
            new AnalyticsParameter("currency", "USD"));
        LogAdRevenueMax(adInfo);
    }

    private static string Seconds(double value) => value.ToString(CultureInfo.InvariantCulture);
}
