/*
 * Keeps no state of its own: each call reads its tokens from KestrelConfig.CONFIG at that moment.
 * Init checks the configuration and starts the client that the other methods send to. The three ad
 * events share Track, while a purchase builds its own event because it also carries revenue.
 */
using Pairfect.Engine.Core;
using Pairfect.Platform.Attribution;

namespace Pairfect.Toolkit.Core;

/// <summary>Starts the attribution client and sends its four kinds of events, by the tokens of the configuration.</summary>
public static class AdjustManager
{
    public const string MissingConfiguration = "You mush config Adjust in KestrelConfig class";

    /// <summary>Starts attribution in production, silently; throws when the app token or an ad event token is missing.</summary>
    public static void Init()
    {
        EngineLog.Info("AdjustManager Init");
        var config = KestrelConfig.CONFIG;
        // One null or empty token is enough to throw, and this happens before the client is
        // started. The purchase token is not part of the check.
        if (string.IsNullOrEmpty(config.adjustAppToken)
            || string.IsNullOrEmpty(config.adjustEventShowInterstitial)
            || string.IsNullOrEmpty(config.adjustEventShowRewarded)
            || string.IsNullOrEmpty(config.adjustEventCompleteRewarded))
        {
            throw new InvalidOperationException(MissingConfiguration);
        }
        var start = new AttributionConfig(config.adjustAppToken, AttributionEnvironment.Production)
        {
            LogLevel = AttributionLogLevel.Suppress,
        };
        AttributionClient.Start(start);
    }

    public static void ShowInterstitial() => Track(KestrelConfig.CONFIG.adjustEventShowInterstitial);

    public static void ShowRewarded() => Track(KestrelConfig.CONFIG.adjustEventShowRewarded);

    public static void CompleteRewarded() => Track(KestrelConfig.CONFIG.adjustEventCompleteRewarded);

    public static void LogIAPRevenue(double localizedPrice, string isoCurrencyCode)
    {
        var purchase = new AttributionEvent(KestrelConfig.CONFIG.adjustEventTokenIAP);
        // Price and currency code are passed on unconverted, so the caller must supply a matching
        // pair.
        purchase.SetRevenue(localizedPrice, isoCurrencyCode);
        AttributionClient.TrackEvent(purchase);
    }

    /// <summary>
    /// Builds a new event per call; nothing here filters duplicates, so calling twice sends two
    /// events.
    /// </summary>
    private static void Track(string eventToken) => AttributionClient.TrackEvent(new AttributionEvent(eventToken));
}
