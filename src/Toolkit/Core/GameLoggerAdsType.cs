namespace Pairfect.Toolkit.Core;

/// <summary>The kinds of advertisement that ad reports name.</summary>
public enum GameLoggerAdsType
{
    INTERSTITIAL = 0,
    REWARDED = 1,
    REWARDED_INTER = 2,
    OPEN_ADS = 3,
}
