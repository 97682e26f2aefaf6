/*
 * Holds the subscribers of a full-screen format and the internal methods that notify them. Game
 * code subscribes, and AdNetworkRuntime picks the instance for the format and raises. A raise
 * calls the handlers directly on the caller's thread and does nothing when there are none.
 */
namespace Pairfect.Platform.Ads;

/// <summary>The events of one full-screen format; each carries the ad-unit id. They arrive on the main thread.</summary>
public class FullscreenAdEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    /// <summary>
    /// Also raised when no ad was loaded, so the info describes the request and not necessarily an
    /// ad.
    /// </summary>
    public event Action<string, AdError, AdInfo>? DisplayFailed;

    /// <summary>
    /// Raised immediately before RevenuePaid, in the same posted call.
    /// </summary>
    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? Hidden;

    /// <summary>Once per paid impression.</summary>
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string id, AdInfo info) => Loaded?.Invoke(id, info);

    internal void RaiseLoadFailed(string id, AdError error) => LoadFailed?.Invoke(id, error);

    internal void RaiseDisplayFailed(string id, AdError error, AdInfo info) => DisplayFailed?.Invoke(id, error, info);

    internal void RaiseDisplayed(string id, AdInfo info) => Displayed?.Invoke(id, info);

    internal void RaiseClicked(string id, AdInfo info) => Clicked?.Invoke(id, info);

    internal void RaiseHidden(string id, AdInfo info) => Hidden?.Invoke(id, info);

    internal void RaiseRevenuePaid(string id, AdInfo info) => RevenuePaid?.Invoke(id, info);
}
