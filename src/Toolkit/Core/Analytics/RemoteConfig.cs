using System.Text.Json;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core.Analytics;

/// <summary>
/// The remote switches and the ad pacing configuration. <see cref="CONFIG"/> always holds a whole
/// record: the defaults until the first load, then each loaded record, replaced as a whole on
/// the main thread. Readers read <see cref="CONFIG"/> each time they need a value. The default
/// record is not decoded, so nothing is blocked before the first load.
/// </summary>
public sealed class RemoteConfig
{
    public const float DefaultInterstitialSeconds = 60f;

    /// <summary>The run's record: the defaults until one is loaded or set.</summary>
    public static RemoteConfig CONFIG { get => RunSlot<RemoteConfig>.Current.Value ??= new(); set => RunSlot<RemoteConfig>.Current.Value = value; }

    public int appVersion;
    public string? adsConfigStr;
    private AdsConfig? adsConfig = new();
    public string blockAdsStr = "test1,test2";
    private HashSet<string> setBlockAds = new(StringComparer.Ordinal);
    public bool focusNormalMode = true;

    /// <summary>Does nothing; the record needs no start.</summary>
    public static void Init()
    {
    }

    /// <summary>A fresh record from the defaults and remote value texts; throws <see cref="FormatException"/> on a value of the wrong type.</summary>
    public static RemoteConfig FromValues(IReadOnlyDictionary<string, string> values)
    {
        var fields = FieldText.FieldsOf(typeof(RemoteConfig));
        var config = new RemoteConfig();
        foreach (var (key, value) in values)
        {
            if (fields.TryGetValue(key, out var field))
            {
                FieldText.Set(config, field, value);
            }
        }
        return config;
    }

    public void DecodeData()
    {
        if (!string.IsNullOrEmpty(adsConfigStr))
        {
            try
            {
                adsConfig = JsonSerializer.Deserialize<AdsConfig>(adsConfigStr, JsonRecords.Options);
            }
            catch (JsonException e)
            {
                EngineLog.Error("RemoteConfig: adsConfigStr cannot be read: " + e.Message);
                adsConfig = new AdsConfig();
            }
        }
        if (!string.IsNullOrEmpty(blockAdsStr))
        {
            setBlockAds = new HashSet<string>(blockAdsStr.Split(',').Select(part => part.Trim()), StringComparer.Ordinal);
        }
    }

    public bool IsBlockAds(string? placment) => placment != null && setBlockAds.Contains(placment);

    public bool IsShowAppOpenFirst() => adsConfig?.showAppOpenFirst ?? false;

    public float GetTimeStartToShowBanner() => adsConfig?.timeStartToShowBanner ?? 0f;

    public float GetTimeStartToShowAppOpen() => adsConfig?.timeStartToShowAppOpen ?? 0f;

    public float GetTimeStartToShowInterstitial() =>
        adsConfig?.listTimeStartToShowInterstitial is { Length: > 0 } starts ? starts[0] : DefaultInterstitialSeconds;

    public float GetTimeBetweenShowInterstitial() => GetTimeBetweenShowInterstitial(AppUtils.TimeSinceFirstOpen());

    /// <summary>
    /// The gap for a player whose first start was <paramref name="sinceFirstOpen"/> seconds ago:
    /// the gap of the last start threshold strictly below it (the last gap when the gap list is
    /// shorter), 60 when none is below or a list is missing.
    /// </summary>
    public float GetTimeBetweenShowInterstitial(float sinceFirstOpen)
    {
        if (adsConfig?.listTimeStartToShowInterstitial is not { Length: > 0 } starts
            || adsConfig.listTimeBetweenShowInterstitial is not { Length: > 0 } gaps)
        {
            return DefaultInterstitialSeconds;
        }
        for (var j = starts.Length - 1; j >= 0; j--)
        {
            if (starts[j] < sinceFirstOpen)
            {
                return gaps[Math.Min(j, gaps.Length - 1)];
            }
        }
        return DefaultInterstitialSeconds;
    }
}
