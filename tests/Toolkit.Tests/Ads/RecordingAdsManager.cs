/*
 * Stands in for a real ad manager in facade tests: calls that show, hide, place or register
 * something append a short text to Calls in the order they arrive. The show methods also keep the
 * callback they were given, and a test ends the ad by invoking it. The readiness flags only feed
 * the two readiness queries, so a show call is recorded even when its flag is false.
 */
using Pairfect.Toolkit.Ads;

namespace Pairfect.Toolkit.Tests.Ads;

/// <summary>An ad manager that records what the facade asks of it and closes its ads when the test says so.</summary>
public sealed class RecordingAdsManager : IAdsManager
{
    public List<string> Calls { get; } = [];

    public bool InterstitialReady { get; set; } = true;

    public bool RewardedReady { get; set; } = true;

    /// <summary>
    /// Null until the first interstitial request, then replaced by each later one.
    /// </summary>
    public Action? InterstitialClosed { get; private set; }

    public Action<bool>? RewardedClosed { get; private set; }

    public Action? AppOpenClosed { get; private set; }

    public void ConstructPaidCallback(Action<long, string>? onPaid) => Calls.Add("paid callback");

    public void ConstructBannerLoadedCallback(Action? onLoaded) => Calls.Add("banner callback");

    public void ShowAppOpen(Action? onClosed)
    {
        Calls.Add("app-open");
        AppOpenClosed = onClosed;
    }

    public void ShowInterstitial(Action? onClosed)
    {
        Calls.Add("interstitial");
        InterstitialClosed = onClosed;
    }

    public void ShowRewarded(Action<bool>? onRewarded)
    {
        Calls.Add("rewarded");
        RewardedClosed = onRewarded;
    }

    public void SetBannerPosition(AdsBannerPosition position) => Calls.Add("position " + position);

    public void ShowBanner() => Calls.Add("show banner");

    public void HideBanner() => Calls.Add("hide banner");

    public bool IsRewardedReady() => RewardedReady;

    public bool IsInterstitialReady() => InterstitialReady;

    public bool IsFullscreenAdShowing() => false;

    /// <summary>
    /// Differs from the (1, 1) that the facade gives without a manager.
    /// </summary>
    public (float Width, float Height) GetBannerSize() => (320, 50);
}
