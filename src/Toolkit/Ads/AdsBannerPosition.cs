namespace Pairfect.Toolkit.Ads;

/// <summary>Where a banner goes; the managers act only on Top and Bottom.</summary>
public enum AdsBannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
