namespace Pairfect.Platform.Analytics;

/// <summary>The remote-configuration client's settings: fetch time-out and minimum interval between fetches.</summary>
public sealed record ConfigSettings
{
    public ulong FetchTimeoutInMilliseconds { get; init; } = 60_000;

    public ulong MinimumFetchIntervalInMilliseconds { get; init; } = 12 * 60 * 60 * 1000;
}
