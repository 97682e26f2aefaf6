/*
 * Keeps one interstitial and one rewarded ad loaded and passes their closing on to whoever asked
 * for the show. OnSdkInitialized calls the two set-up methods, and each builds a FullscreenCycle
 * that subscribes to its format's network events and requests the first load. From then on the
 * events drive the cycle: a load, a failure or a close decides the next request. The show methods
 * share state with it through the stored close callbacks and the _rewarded flag.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Tweens;
using Pairfect.Platform.Ads;

namespace Pairfect.Toolkit.Ads;

/// <summary>Interstitials and rewarded ads: their set-up, loads, back-off and completions.</summary>
public sealed partial class AdsMax
{
    /// <summary>
    /// Null until the network has initialised; the read-only properties below then answer 0 or
    /// null.
    /// </summary>
    private FullscreenCycle? interstitial;
    private FullscreenCycle? rewarded;

    public int _interstitialRetryAttempt => interstitial?.RetryAttempt ?? 0;

    public int _rewardedRetryAttempt => rewarded?.RetryAttempt ?? 0;

    public Tween? _tweenInterstitial => interstitial?.RetryTween;

    public Tween? _tweenRewardedVideo => rewarded?.RetryTween;

    private void InitializeInterstitialAds()
    {
        // Both lambdas read their fields when they run, so a close reaches the callback stored by
        // the latest ShowInterstitial.
        interstitial = new FullscreenCycle(
            AdNetwork.Interstitials,
            new FullscreenTexts(
                Loading: "MAX: Interstitial is loading...",
                Loaded: "MAX: Interstitial is loaded",
                LoadFailed: "MAX: Interstital load failed with error code ",
                DisplayFailed: "MAX: Interstitial failed to display with error code ",
                Dismissed: "MAX: Interstitial dismissed"),
            () => AdNetwork.LoadInterstitial(Config.maxInterstitial),
            () => _onInterstitialClosed?.Invoke());
    }

    private void InitializeRewardedAds()
    {
        var events = AdNetwork.Rewarded;
        events.Displayed += (_, _) => EngineLog.Info("MAX: Rewarded Video displayed");
        events.Clicked += (_, _) => EngineLog.Info("MAX: Rewarded video clicked");
        // The reward only sets the flag; the callback waits for the ad to be hidden. ShowRewarded
        // clears the flag before each show, so an ad closed without a reward reports false.
        events.ReceivedReward += (_, _, _) =>
        {
            EngineLog.Info("Rewarded Video received reward");
            _rewarded = true;
        };
        rewarded = new FullscreenCycle(
            events,
            new FullscreenTexts(
                Loading: "MAX: Rewarded video is loading...",
                Loaded: "MAX: Rewarded Video is loaded",
                LoadFailed: "MAX: Rewarded Video load failed with error code ",
                DisplayFailed: "MAX: Rewarded Video failed to display with error code: ",
                Dismissed: "MAX: Rewarded Video dismissed"),
            () => AdNetwork.LoadRewardedAd(Config.maxRewarded),
            () => _onRewardedClosed?.Invoke(_rewarded));
    }

    /// <summary>What the manager logs at each step of one format's cycle.</summary>
    private sealed record FullscreenTexts(string Loading, string Loaded, string LoadFailed, string DisplayFailed, string Dismissed);

    /// <summary>
    /// One fullscreen format, kept loaded: it loads at once, loads again after a failed display or a
    /// close (after telling <c>closed</c>), and after a failed load waits <see cref="RetryDelay"/>
    /// seconds of real time, longer for each failure in a row, until a load succeeds.
    /// </summary>
    private sealed class FullscreenCycle
    {
        private readonly FullscreenTexts texts;
        private readonly Action requestLoad;

        public FullscreenCycle(FullscreenAdEvents events, FullscreenTexts texts, Action requestLoad, Action closed)
        {
            this.texts = texts;
            this.requestLoad = requestLoad;
            events.Loaded += (_, _) =>
            {
                EngineLog.Info(texts.Loaded);
                // Ends the run of failures, so the next failed load waits 2 seconds again.
                RetryAttempt = 0;
            };
            events.LoadFailed += (_, error) => Retry(error);
            events.DisplayFailed += (_, error, _) =>
            {
                EngineLog.Info(texts.DisplayFailed + error.Code);
                Load();
            };
            events.Hidden += (_, _) =>
            {
                EngineLog.Info(texts.Dismissed);
                closed();
                Load();
            };
            // Comes after the subscriptions, so that even an event raised during this request
            // finds its handler.
            Load();
        }

        public int RetryAttempt { get; private set; }

        public Tween? RetryTween { get; private set; }

        private void Load()
        {
            EngineLog.Info(texts.Loading);
            requestLoad();
        }

        private void Retry(AdError error)
        {
            // Counted before the delay is worked out: the first failure gives 2^1 = 2 seconds, the
            // third 2^3 = 8, and the sixth and later 2^6 = 64.
            RetryAttempt++;
            var delay = RetryDelay(RetryAttempt);
            EngineLog.Info(texts.LoadFailed + error.Code + "\nRetrying in " + Seconds(delay) + "s...");
            // Drops a retry still pending, so two failures close together leave one scheduled
            // load.
            RetryTween?.Kill();
            RetryTween = Tweener.DelayedCall((float)delay, Load);
        }
    }
}
