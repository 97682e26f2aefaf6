/*
 * Each ad kind runs a loop driven by network events: a load succeeds and resets its retry count,
 * or fails and schedules another load after a delay. A closed or undisplayable ad triggers the
 * next load at once. ShowInterstitial and ShowRewarded store the completion that the Hidden
 * handlers later run, and ShowRewarded also clears _rewarded.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Tweens;
using Pairfect.Platform.Ads;

namespace Pairfect.Toolkit.Ads;

/// <summary>Interstitials and rewarded ads: their set-up, loads, back-off and completions.</summary>
public sealed partial class AdsMax
{
    /// <summary>
    /// Handlers are attached before the first load so its result is not missed. Call this once,
    /// since a second call would attach them again and run each completion twice.
    /// </summary>
    private void InitializeInterstitialAds()
    {
        var events = AdNetwork.Interstitials;
        events.Loaded += (_, _) =>
        {
            EngineLog.Info("MAX: Interstitial is loaded");
            _interstitialRetryAttempt = 0;
        };
        events.LoadFailed += (_, error) => RetryInterstitial(error);
        events.DisplayFailed += (_, error, _) =>
        {
            EngineLog.Info("MAX: Interstitial failed to display with error code " + error.Code);
            // A display failure is not a load failure, so the replacement loads without delay and
            // the retry count stays as it is.
            LoadInterstitial();
        };
        events.Hidden += (_, _) =>
        {
            EngineLog.Info("MAX: Interstitial dismissed");
            _onInterstitialClosed?.Invoke();
            LoadInterstitial();
        };
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        EngineLog.Info("MAX: Interstitial is loading...");
        AdNetwork.LoadInterstitial(Config.maxInterstitial);
    }

    private void RetryInterstitial(AdError error)
    {
        _interstitialRetryAttempt++;
        // The count is raised first, so the first failure waits 2 seconds and the third 8; from
        // the sixth on, the exponent stays at 6 and the wait at 64.
        var delay = RetryDelay(_interstitialRetryAttempt);
        EngineLog.Info("MAX: Interstital load failed with error code " + error.Code + "\nRetrying in " + Seconds(delay) + "s...");
        // Cancels a pending retry so that at most one delayed load is scheduled.
        _tweenInterstitial?.Kill();
        _tweenInterstitial = Tweener.DelayedCall((float)delay, LoadInterstitial);
    }

    private void InitializeRewardedAds()
    {
        var events = AdNetwork.Rewarded;
        events.Loaded += (_, _) =>
        {
            EngineLog.Info("MAX: Rewarded Video is loaded");
            _rewardedRetryAttempt = 0;
        };
        events.LoadFailed += (_, error) => RetryRewarded(error);
        events.DisplayFailed += (_, error, _) =>
        {
            EngineLog.Info("MAX: Rewarded Video failed to display with error code: " + error.Code);
            LoadRewarded();
        };
        events.Displayed += (_, _) => EngineLog.Info("MAX: Rewarded Video displayed");
        events.Clicked += (_, _) => EngineLog.Info("MAX: Rewarded video clicked");
        events.ReceivedReward += (_, _, _) =>
        {
            EngineLog.Info("Rewarded Video received reward");
            // Only recorded here; the caller hears of it when the ad closes, and an ad closed
            // without this event reports false.
            _rewarded = true;
        };
        events.Hidden += (_, _) =>
        {
            EngineLog.Info("MAX: Rewarded Video dismissed");
            _onRewardedClosed?.Invoke(_rewarded);
            LoadRewarded();
        };
        LoadRewarded();
    }

    private void LoadRewarded()
    {
        EngineLog.Info("MAX: Rewarded video is loading...");
        AdNetwork.LoadRewardedAd(Config.maxRewarded);
    }

    private void RetryRewarded(AdError error)
    {
        _rewardedRetryAttempt++;
        var delay = RetryDelay(_rewardedRetryAttempt);
        EngineLog.Info("MAX: Rewarded Video load failed with error code " + error.Code + "\nRetrying in " + Seconds(delay) + "s...");
        // The rewarded retry has its own tween and count, so interstitial failures neither cancel
        // nor lengthen it.
        _tweenRewardedVideo?.Kill();
        _tweenRewardedVideo = Tweener.DelayedCall((float)delay, LoadRewarded);
    }
}
