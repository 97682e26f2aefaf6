namespace Pairfect.Platform.Ads;

/// <summary>The events of banners; each carries the banner's ad-unit id. They arrive on the main thread.</summary>
public sealed class BannerAdEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string id, AdInfo info) => Loaded?.Invoke(id, info);

    internal void RaiseLoadFailed(string id, AdError error) => LoadFailed?.Invoke(id, error);

    internal void RaiseClicked(string id, AdInfo info) => Clicked?.Invoke(id, info);

    internal void RaiseRevenuePaid(string id, AdInfo info) => RevenuePaid?.Invoke(id, info);
}
