using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Core.EventLog;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// The reports of the game and the ad facade: level plays, ad events, custom events and
/// purchases, each sent as one event to the event log with the play counter. Level-play and ad
/// reports are throttled to one per three seconds of unscaled time each; while the toolkit is
/// not initialised every report is dropped, but level starts are still counted.
/// </summary>
public static partial class KestrelSdk
{
    public const float ThrottleSeconds = 3f;

    public static void LogPlay(GameLoggerLevelPlayState state, params object[]? keyValues)
    {
        if (state == GameLoggerLevelPlayState.PLAY)
        {
            countPlay++;
            EngineHost.Require().Prefs.SetInt(PREF_COUNT_PLAY, countPlay);
        }
        if (!isInitialized || Throttled(ref PerRun.Current.lastTimeLogPlay))
        {
            return;
        }
        KestrelLog.Log("log_play", KeyValues.Append(keyValues, "countPlay", countPlay, "state", KeyValues.TextOf(state)));
    }

    public static void LogAds(GameLoggerAdsType adsType, GameLoggerAdsState state, string placement, params object[]? keyValues)
    {
        if (!isInitialized || Throttled(ref PerRun.Current.lastTimeLogAds))
        {
            return;
        }
        KestrelLog.Log("log_ads", KeyValues.Append(keyValues, "type", KeyValues.TextOf(adsType), "state", KeyValues.TextOf(state),
            "placement", placement, "countPlay", countPlay));
        switch (adsType, state)
        {
            case (GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW):
                FirebaseManager.Log("ad_show_interstitial");
                AdjustManager.ShowInterstitial();
                break;
            case (GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW):
                FirebaseManager.Log("ad_show_rewarded");
                AdjustManager.ShowRewarded();
                break;
            case (GameLoggerAdsType.REWARDED, GameLoggerAdsState.COMPLETE):
                FirebaseManager.Log("ad_complete_rewarded");
                AdjustManager.CompleteRewarded();
                break;
        }
    }

    public static void LogEvent(string eventName, params object[] keyValues)
    {
        if (!isInitialized)
        {
            return;
        }
        KestrelLog.Log("log_evt", KeyValues.Append(keyValues, "eventName", eventName, "countPlay", countPlay));
    }

    /// <summary>A purchase: attribution revenue and a "log_iap" event. Static, as everything on this class.</summary>
    public static void LogIAP(double localizedPrice, string isoCurrencyCode, string productId)
    {
        if (!isInitialized)
        {
            return;
        }
        AdjustManager.LogIAPRevenue(localizedPrice, isoCurrencyCode);
        KestrelLog.Log("log_iap", "countPlay", countPlay, "localizedPrice", localizedPrice,
            "isoCurrencyCode", isoCurrencyCode, "productId", productId);
    }

    public static void SetAbTestId(int id) => abTestId = id;

    /// <summary>
    /// True when the last report of this kind was less than three seconds ago; otherwise stamps
    /// now. The clock is the engine's real time since start, which the time scale does not slow
    /// and a long frame does not shorten.
    /// </summary>
    private static bool Throttled(ref float lastTime)
    {
        var now = (float)Time.RealtimeSinceStartup;
        if (now - lastTime < ThrottleSeconds)
        {
            return true;
        }
        lastTime = now;
        return false;
    }
}
