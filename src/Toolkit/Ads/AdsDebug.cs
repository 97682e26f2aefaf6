/*
 * Answers ad requests without a network: interstitial and rewarded show calls run the caller's
 * completion synchronously, before they return, and nothing is stored between calls. Code driven
 * by it must therefore cope with a completion nested inside its own show call.
 */
using Pairfect.Engine.Core;

namespace Pairfect.Toolkit.Ads;

/// <summary>A manager that shows nothing: every ad is ready, interstitials close and rewarded ads reward at once.</summary>
public sealed class AdsDebug : IAdsManager
{
    public void ConstructPaidCallback(Action<long, string>? onPaid)
    {
    }

    public void ConstructBannerLoadedCallback(Action? onLoaded)
    {
    }

    public void ShowAppOpen(Action? onClosed)
    {
    }

    public void ShowInterstitial(Action? onClosed)
    {
        EngineLog.Info("Ads: Show interstitial called");
        onClosed?.Invoke();
    }

    public void ShowRewarded(Action<bool>? onRewarded)
    {
        EngineLog.Info("Ads: Show reward called");
        onRewarded?.Invoke(true);
    }

    public void SetBannerPosition(AdsBannerPosition position)
    {
    }

    public void ShowBanner() => EngineLog.Info("Ads: Show banner called");

    public void HideBanner() => EngineLog.Info("Ads: Hide banner called");

    public bool IsRewardedReady() => true;

    public bool IsInterstitialReady() => true;

    /// <summary>
    /// Stays false even while a completion runs, since no ad is drawn over the game.
    /// </summary>
    public bool IsFullscreenAdShowing() => false;

    public (float Width, float Height) GetBannerSize() => (0, 0);
}
