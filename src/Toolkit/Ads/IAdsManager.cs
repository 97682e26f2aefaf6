namespace Pairfect.Toolkit.Ads;

/// <summary>What the ad facade asks of an ad manager. Completions run on the main thread, at most once per request.</summary>
public interface IAdsManager
{
    void ConstructPaidCallback(Action<long, string>? onPaid);

    void ConstructBannerLoadedCallback(Action? onLoaded);

    void ShowAppOpen(Action? onClosed);

    void ShowInterstitial(Action? onClosed);

    void ShowRewarded(Action<bool>? onRewarded);

    void SetBannerPosition(AdsBannerPosition position);

    void ShowBanner();

    void HideBanner();

    bool IsRewardedReady();

    bool IsInterstitialReady();

    /// <summary>Whether a full-screen ad (interstitial, rewarded or app-open) covers the game now.</summary>
    bool IsFullscreenAdShowing();

    (float Width, float Height) GetBannerSize();
}
