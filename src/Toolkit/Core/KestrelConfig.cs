using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// The toolkit's configuration, read from the key=value text resource "KestrelSdk/kestrel-service"
/// whose keys are the field names. <see cref="CONFIG"/> always holds a whole record and is
/// replaced, never changed, when a configuration is loaded.
/// </summary>
public sealed class KestrelConfig
{
    public const string ResourcePath = "KestrelSdk/kestrel-service";

    /// <summary>Stands in for a real key until the configuration supplies one; it has the shape of a key and opens nothing.</summary>
    public const string PlaceholderSdkKey =
        "PlaceholderSdkKey_" + "00000000000000000000000000000000000000000000000000000000000000000000";

    /// <summary>The run's configuration: the defaults until one is loaded or set.</summary>
    public static KestrelConfig CONFIG { get => RunSlot<KestrelConfig>.Current.Value ??= new(); set => RunSlot<KestrelConfig>.Current.Value = value; }

    // server
    public int kestrelAppId = -1;
    public string appToken = "test";

    // common
    public bool freeAds;

    // the second ad network (kept for the configuration file; not read)
    public string admobAppId = "";
    public string admobBanner = "test-banner";
    public string admobInterstitial = "test-interstitial";
    public string admobRewarded = "test-rewarded";
    public string admobAppIdIos = "";
    public string admobBannerIos = "test-banner";
    public string admobInterstitialIos = "test-interstitial";
    public string admobRewardedIos = "test-rewarded";

    // ad mediation
    public string maxSdkKey = PlaceholderSdkKey;
    public string maxBannerBottom = "";
    public string maxBannerTop = "";
    public string maxInterstitial = "";
    public string maxRewarded = "";
    public string maxAppOpen = "";
    public string maxBannerBottomIos = "";
    public string maxBannerTopIos = "";
    public string maxInterstitialIos = "";
    public string maxRewardedIos = "";
    public string maxAppOpenIos = "";
    public string ironKey = "";

    // attribution
    public string adjustAppToken = "";
    public string adjustEventShowInterstitial = "";
    public string adjustEventShowRewarded = "";
    public string adjustEventCompleteRewarded = "";
    public string adjustEventTokenIAP = "";

    /// <summary>Loads the configuration resource; a missing, empty or wholly ignored file keeps the current record.</summary>
    public static void Init()
    {
        EngineLog.Info("KestrelConfig Init");
        var text = Resources.LoadText(ResourcePath);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (FromText(text) is { } loaded)
        {
            CONFIG = loaded;
        }
    }

    /// <summary>A fresh record from its defaults and the file's lines; null when no line names a field.</summary>
    public static KestrelConfig? FromText(string text)
    {
        var fields = FieldText.FieldsOf(typeof(KestrelConfig));
        var config = new KestrelConfig();
        var used = 0;
        foreach (var (key, value) in KeyValueText.Parse(text))
        {
            if (!fields.TryGetValue(key, out var field))
            {
                continue;
            }
            try
            {
                FieldText.Set(config, field, value);
                used++;
            }
            catch (FormatException e)
            {
                EngineLog.Warning($"{ResourcePath}: {key} keeps its default, {e.Message}");
            }
        }
        return used == 0 ? null : config;
    }
}
