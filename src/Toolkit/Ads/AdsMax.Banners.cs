/*
 * Both set-up methods run from OnSdkInitialized, so no banner is created and no app-open ad
 * requested before the network is up. Banners are then shown and hidden through _bannerID, while
 * an app-open ad cycles through load, show and Hidden, which starts the next load. The completion
 * travels from ShowAppOpen to the Hidden handler in actionAppOpenClose.
 */
using Pairfect.Engine.Core;
using Pairfect.Platform.Ads;

namespace Pairfect.Toolkit.Ads;

/// <summary>Banners, created hidden at set-up, and app-open ads, loaded again after each one closes.</summary>
public sealed partial class AdsMax
{
    private void InitializeBannerAds()
    {
        var events = AdNetwork.Banners;
        events.Loaded += (_, _) =>
        {
            EngineLog.Info("MAX: Banner loaded");
            _onBannerLoaded?.Invoke();
        };
        events.LoadFailed += (_, error) => EngineLog.Info("MAX: Banner ad failed to load with error code " + error.Code);
        events.Clicked += (_, _) => EngineLog.Info("MAX: Banner ad clicked");
        var config = Config;
        // The constructor sets these flags from the configured ids, so a position with an empty id
        // never reaches the network.
        if (hasBottomBanner)
        {
            AdNetwork.CreateBanner(config.maxBannerBottom, BannerPosition.BottomCenter);
        }
        if (hasTopBanner)
        {
            AdNetwork.CreateBanner(config.maxBannerTop, BannerPosition.TopCenter);
        }
        if (hasBottomBanner)
        {
            AdNetwork.SetBannerBackgroundColor(config.maxBannerBottom, Color.Clear);
        }
        if (hasTopBanner)
        {
            AdNetwork.SetBannerBackgroundColor(config.maxBannerTop, Color.Clear);
        }
        // ShowBanner and HideBanner act on this id, so the bottom banner is the current one until
        // SetBannerPosition selects another.
        _bannerID = config.maxBannerBottom;
        if (hasBottomBanner)
        {
            AdNetwork.HideBanner(config.maxBannerBottom);
        }
        if (hasTopBanner)
        {
            AdNetwork.HideBanner(config.maxBannerTop);
        }
    }

    private void InitializeAppOpenAds()
    {
        if (string.IsNullOrEmpty(Config.maxAppOpen))
        {
            return;
        }
        var events = AdNetwork.AppOpen;
        events.Hidden += (_, _) =>
        {
            EngineLog.Info("MAX: AppOpen OnAdHiddenEvent");
            actionAppOpenClose?.Invoke();
            LoadAppOpen();
        };
        events.Loaded += (_, _) =>
        {
            EngineLog.Info("MAX: AppOpen OnAdLoadedEvent");
            KestrelAppOpenManager.INSTANCE?.CheckShowAppOpenFirst();
        };
        LoadAppOpen();
    }

    private static void LoadAppOpen() => AdNetwork.LoadAppOpenAd(Config.maxAppOpen);

    public void ShowAppOpen(Action? onClosed)
    {
        var id = Config.maxAppOpen;
        if (string.IsNullOrEmpty(id))
        {
            onClosed?.Invoke();
            return;
        }
        if (!AdNetwork.IsAppOpenAdReady(id))
        {
            // Failed app-open loads have no timed retry here, so a show request that finds no ad
            // ready is what starts loading again.
            LoadAppOpen();
            return;
        }
        // Stored before the show call because the Hidden handler reads it when the ad closes.
        actionAppOpenClose = onClosed;
        AdNetwork.ShowAppOpenAd(id);
    }
}
