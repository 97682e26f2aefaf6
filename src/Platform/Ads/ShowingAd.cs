namespace Pairfect.Platform.Ads;

/// <summary>The full-screen ad on screen, as tests and demos see it.</summary>
public sealed record ShowingAd(AdFormat Format, string AdUnitId, AdCreative Creative, float SecondsShown, bool CanClose, bool RewardEarned);
