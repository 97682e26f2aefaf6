using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Ads;

/// <summary>
/// The game's only door to ads: it shows the bottom banner when the game scene starts and turns
/// the facade's reward flag into the game's callback, which runs only when the reward was earned.
/// </summary>
public sealed class AdsController : Component
{
    public static AdsController? Instance { get => RunSlot<AdsController>.Current.Value; set => RunSlot<AdsController>.Current.Value = value; }

    public void ShowInterstitial(string p_sPlacement, params object[]? p_arParams) =>
        _ = KestrelAdsSdk.ShowInterstitial(p_sPlacement, p_arParams);

    public void ShowReward(Action? p_cCallback, string p_sPlacement, params object[]? p_arParams) =>
        KestrelAdsSdk.ShowRewarded(earned =>
        {
            if (earned)
            {
                p_cCallback?.Invoke();
            }
        }, p_sPlacement, p_arParams);

    public bool IsInterstitialLoaded() => KestrelAdsSdk.CheckNeedShowInterstitial();

    /// <summary>Whether a full-screen ad covers the game, so a touch now lands on the ad.</summary>
    public bool IsShowingAd() => KestrelAdsSdk.IsFullscreenAdShowing();

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => KestrelAdsSdk.ShowBanner(AdsBannerPosition.Bottom);
}
