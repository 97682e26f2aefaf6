using Pairfect.Engine.Hosting;

namespace Pairfect.Platform.Ads;

/// <summary>
/// How the test-ad network behaves: how often loads fill, how long they take, how often a
/// display fails, how long ads stay on screen, what an impression earns. Tests and the command
/// line change <see cref="Current"/> of the run before the network initialises; times are real seconds.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>The run's settings: the defaults until some are set.</summary>
    public static AdNetworkSettings Current { get => RunSlot<AdNetworkSettings>.Current.Value ??= new(); set => RunSlot<AdNetworkSettings>.Current.Value = value; }

    /// <summary>The share of loads that succeed, from 0 (every load fails with no fill) to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    public float InitLatencySeconds { get; set; } = 0.3f;

    public float LoadLatencySeconds { get; set; } = 1.0f;

    /// <summary>The share of shows of a ready ad that fail to display.</summary>
    public double DisplayFailureRate { get; set; }

    /// <summary>How long an interstitial stays before its close button appears.</summary>
    public float InterstitialCloseDelaySeconds { get; set; } = 3f;

    /// <summary>How long a rewarded ad must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    public float AppOpenCloseDelaySeconds { get; set; } = 2f;

    /// <summary>How often a showing banner loads a new ad (and earns another impression).</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    public bool IsTablet { get; set; }

    /// <summary>Stops game time while a full-screen ad covers the game, as a phone pauses an app behind an ad.</summary>
    public bool PauseGameWhileShowing { get; set; } = true;

    public double InterstitialRevenue { get; set; } = 0.012;

    public double RewardedRevenue { get; set; } = 0.021;

    public double AppOpenRevenue { get; set; } = 0.008;

    public double BannerRevenue { get; set; } = 0.0006;

    /// <summary>Seed of the network's own random numbers (fill, display failures, creatives); fresh when null.</summary>
    public int? Seed { get; set; }

    public IReadOnlyList<AdCreative> Creatives { get; set; } = AdCreative.Samples;

    public string NetworkName { get; set; } = "Test Network";

    public double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialRevenue,
        AdFormat.Rewarded => RewardedRevenue,
        AdFormat.AppOpen => AppOpenRevenue,
        _ => BannerRevenue,
    };
}
