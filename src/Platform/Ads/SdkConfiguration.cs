namespace Pairfect.Platform.Ads;

/// <summary>What the network reports when it has initialised.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
