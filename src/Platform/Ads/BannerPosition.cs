namespace Pairfect.Platform.Ads;

/// <summary>Where a banner sits: centred at the top or at the bottom of the screen.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
