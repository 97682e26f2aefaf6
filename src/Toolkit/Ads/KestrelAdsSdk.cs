using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Ads;

/// <summary>
/// The one door to advertising, and the pacing rules: interstitials wait for a start delay since
/// the first ever start and for a gap since the last full-screen ad (both from the remote
/// configuration), blocked placements and the remove-ads flag refuse them, and an app-open ad
/// keeps 30 seconds from a full-screen ad that was not in the run's first 15 seconds. Every
/// full-screen ad the facade lets through is reported to the analytics facade. "Now" is the
/// engine's real-time clock. Main thread only.
/// </summary>
public static class KestrelAdsSdk
{
    public const float AppOpenGraceSeconds = 15f;
    public const float AppOpenGapSeconds = 30f;

    public static IAdsManager? s_adsManager { get => PerRun.Current.s_adsManager; set => PerRun.Current.s_adsManager = value; }
    public static float s_lastTimeShowInter { get => PerRun.Current.s_lastTimeShowInter; set => PerRun.Current.s_lastTimeShowInter = value; }
    public static bool s_isBannerLoaded { get => PerRun.Current.s_isBannerLoaded; set => PerRun.Current.s_isBannerLoaded = value; }
    private static bool _isRemoveAds { get => PerRun.Current._isRemoveAds; set => PerRun.Current._isRemoveAds = value; }
    private static Action? s_interstitialClosed { get => PerRun.Current.s_interstitialClosed; set => PerRun.Current.s_interstitialClosed = value; }

    public static bool IsBannerLoaded => s_isBannerLoaded;

    private static float Now => (float)Time.RealtimeSinceStartup;

    public static void InitAds()
    {
        EngineLog.Info("KestrelAdsSdk Init");
        s_lastTimeShowInter = 0;
        s_adsManager = new AdsMax();
        new SceneObject("KestrelAppOpen").AddComponent<KestrelAppOpenManager>();
    }

    public static void SetRemoveAds(bool removeAds) => _isRemoveAds = removeAds;

    /// <summary>True when an interstitial was handed to the manager, or in free-ads mode.</summary>
    public static bool ShowInterstitial(string placement, params object[]? parameters)
    {
        if (KestrelConfig.CONFIG.freeAds)
        {
            return true;
        }
        if (_isRemoveAds || !IsInterstitialOKToShow() || s_adsManager == null || !s_adsManager.IsInterstitialReady()
            || RemoteConfig.CONFIG.IsBlockAds(placement))
        {
            return false;
        }
        KestrelSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, placement, parameters);
        s_lastTimeShowInter = Now;
        s_interstitialClosed ??= () => s_lastTimeShowInter = Now;
        s_adsManager.ShowInterstitial(s_interstitialClosed);
        return true;
    }

    /// <summary>Whether an interstitial would be shown now, the block list aside.</summary>
    public static bool CheckNeedShowInterstitial()
    {
        if (KestrelConfig.CONFIG.freeAds || !IsInterstitialOKToShow() || _isRemoveAds)
        {
            return false;
        }
        return s_adsManager?.IsInterstitialReady() ?? false;
    }

    public static bool IsInterstitialReady() => s_adsManager?.IsInterstitialReady() ?? false;

    public static bool IsRewardedReady() => s_adsManager?.IsRewardedReady() ?? false;

    /// <summary>Whether a full-screen ad covers the game now; false without a manager.</summary>
    public static bool IsFullscreenAdShowing() => s_adsManager?.IsFullscreenAdShowing() ?? false;

    /// <summary>Shows a rewarded ad; <paramref name="onReward"/> learns, once, whether the reward was earned.</summary>
    public static void ShowRewarded(Action<bool>? onReward, string placement, params object[]? parameters)
    {
        if (KestrelConfig.CONFIG.freeAds)
        {
            onReward?.Invoke(true);
            return;
        }
        if (s_adsManager == null || !s_adsManager.IsRewardedReady())
        {
            onReward?.Invoke(false);
            return;
        }
        KestrelSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, placement, parameters);
        s_lastTimeShowInter = Now;
        s_adsManager.ShowRewarded(earned =>
        {
            KestrelSdk.LogAds(GameLoggerAdsType.REWARDED, earned ? GameLoggerAdsState.COMPLETE : GameLoggerAdsState.FAIL,
                placement, parameters);
            onReward?.Invoke(earned);
            s_lastTimeShowInter = Now;
        });
    }

    public static void ShowAppOpen(Action? actionComplete)
    {
        var sinceFirstOpen = AppUtils.TimeSinceFirstOpen();
        if (RemoteConfig.CONFIG.GetTimeStartToShowAppOpen() > sinceFirstOpen)
        {
            actionComplete?.Invoke();
            return;
        }
        EngineLog.Info("s_lastTimeShowInter=" + s_lastTimeShowInter.ToString(CultureInfo.InvariantCulture));
        var sinceLast = Now - s_lastTimeShowInter;
        if (s_lastTimeShowInter > AppOpenGraceSeconds && sinceLast < AppOpenGapSeconds)
        {
            EngineLog.Info("AppOpen not show: Time diff to last interstitial show time is not enough "
                + sinceLast.ToString(CultureInfo.InvariantCulture) + "s");
            actionComplete?.Invoke();
            return;
        }
        s_lastTimeShowInter = Now;
        s_adsManager?.ShowAppOpen(() =>
        {
            actionComplete?.Invoke();
            s_lastTimeShowInter = Now;
        });
    }

    public static void ShowBanner(AdsBannerPosition position)
    {
        if (KestrelConfig.CONFIG.freeAds || !IsBannerOKToShow() || s_adsManager == null)
        {
            return;
        }
        s_adsManager.SetBannerPosition(position);
        s_adsManager.ShowBanner();
    }

    public static void HideBanner() => s_adsManager?.HideBanner();

    public static void SetBannerPosition(AdsBannerPosition position) => s_adsManager?.SetBannerPosition(position);

    public static (float Width, float Height) GetBannerSize() => s_adsManager?.GetBannerSize() ?? (1, 1);

    public static bool IsBannerOKToShow() =>
        !_isRemoveAds && AppUtils.TimeSinceFirstOpen() >= RemoteConfig.CONFIG.GetTimeStartToShowBanner();

    private static bool IsInterstitialOKToShow()
    {
        var sinceFirstOpen = AppUtils.TimeSinceFirstOpen();
        var config = RemoteConfig.CONFIG;
        if (config.GetTimeStartToShowInterstitial() > sinceFirstOpen)
        {
            return false;
        }
        var gap = config.GetTimeBetweenShowInterstitial(sinceFirstOpen);
        var sinceLast = Now - s_lastTimeShowInter;
        if (sinceLast >= gap)
        {
            return true;
        }
        EngineLog.Info("Interstitial not show: Time diff to last interstitial show time is not enough "
            + sinceLast.ToString(CultureInfo.InvariantCulture) + "s");
        return false;
    }

    /// <summary>The run's share of this type's static state.</summary>
    private sealed class PerRun
    {
        public IAdsManager? s_adsManager;
        public float s_lastTimeShowInter;
        public bool s_isBannerLoaded;
        public bool _isRemoveAds;
        public Action? s_interstitialClosed;

        public static PerRun Current => RunState.Current.Get<PerRun>();
    }
}
