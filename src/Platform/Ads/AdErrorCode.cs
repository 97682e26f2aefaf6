namespace Pairfect.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    InvalidAdUnitId,
    InvalidConfiguration,
    SdkNotInitialized,
    FullscreenAdNotReady,
    FullscreenAdAlreadyShowing,
}
