namespace Pairfect.Toolkit.Core.Analytics;

/// <summary>The ad pacing values, read from the JSON text that the remote configuration carries; times in seconds.</summary>
public sealed class AdsConfig
{
    public float timeStartToShowBanner;
    public float timeStartToShowAppOpen;
    public float levelStartToShowBanner;
    public float levelStartToShowAppOpen;
    public bool showAppOpenFirst;
    public float levelStartToShowInterstitial;
    public float[]? listTimeBetweenShowInterstitial = [40, 22];
    public float[]? listTimeStartToShowInterstitial = [60, 300];
}
