namespace Pairfect.Platform.Ads;

/// <summary>A failed load or display: its code and a message for the log.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
