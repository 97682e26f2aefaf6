using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Platform.Ads;

/// <summary>
/// Our test-ad network, with the calls and events of an ad-mediation SDK: an SDK key, one
/// initialisation, interstitial, rewarded and app-open ads (load, ready, show), top and bottom
/// banners, paid impressions and a tablet query. It draws its ads itself, above everything, on
/// an object that survives scene changes. Every event arrives on the main thread; behaviour is
/// set by <see cref="AdNetworkSettings.Current"/>.
/// </summary>
public static class AdNetwork
{
    public static event Action<SdkConfiguration>? Initialized
    {
        add => State.Initialized += value;
        remove => State.Initialized -= value;
    }

    public static FullscreenAdEvents Interstitials => State.Interstitials;

    public static RewardedAdEvents Rewarded => State.Rewarded;

    public static FullscreenAdEvents AppOpen => State.AppOpen;

    public static BannerAdEvents Banners => State.Banners;

    public static string SdkKey { get => State.SdkKey; private set => State.SdkKey = value; }

    private static AdNetworkRuntime? runtime { get => State.Runtime; set => State.Runtime = value; }

    private static Run State => RunState.Current.Get<Run>();

    public static bool IsInitialized => runtime?.Initialized == true;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public static ShowingAd? Showing => runtime?.Showing;

    public static void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    /// <summary>Starts the network; <see cref="Initialized"/> follows once, after a short while. Later calls do nothing.</summary>
    public static void InitializeSdk()
    {
        if (runtime != null)
        {
            return;
        }
        runtime = new AdNetworkRuntime(SdkKey);
        if (!runtime.KeyValid)
        {
            EngineLog.Warning("Test ad network: the SDK key is not a valid key; no ad will load");
        }
        runtime.BeginInitialization();
    }

    public static bool IsTablet() => AdNetworkSettings.Current.IsTablet;

    public static void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId, Interstitials);

    public static bool IsInterstitialReady(string adUnitId) => runtime?.IsReady(AdFormat.Interstitial, adUnitId) == true;

    public static void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.Interstitial, adUnitId, placement, Interstitials);

    public static void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId, Rewarded);

    public static bool IsRewardedAdReady(string adUnitId) => runtime?.IsReady(AdFormat.Rewarded, adUnitId) == true;

    public static void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.Rewarded, adUnitId, placement, Rewarded);

    public static void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, adUnitId, AppOpen);

    public static bool IsAppOpenAdReady(string adUnitId) => runtime?.IsReady(AdFormat.AppOpen, adUnitId) == true;

    public static void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.AppOpen, adUnitId, placement, AppOpen);

    /// <summary>Creates a banner, hidden; it loads by itself. Before initialisation the call is ignored.</summary>
    public static void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (runtime is { Initialized: true })
        {
            runtime.CreateBanner(adUnitId, position);
        }
    }

    public static void SetBannerBackgroundColor(string adUnitId, Color color) => runtime?.SetBannerBackdrop(adUnitId, color);

    public static void ShowBanner(string adUnitId) => runtime?.ShowBanner(adUnitId);

    public static void HideBanner(string adUnitId) => runtime?.HideBanner(adUnitId);

    /// <summary>Whether a banner with a loaded ad is on screen.</summary>
    public static bool IsBannerShowing(string adUnitId) => runtime?.IsBannerShowing(adUnitId) == true;

    /// <summary>Closes the full-screen ad on screen as its close button would, whether or not the button has appeared yet.</summary>
    public static void CloseShowingAd() => runtime?.CloseShowing();

    /// <summary>Forgets the network, its key, its subscribers and its settings, as at the start of a process.</summary>
    internal static void RaiseInitialized(SdkConfiguration configuration) => State.Initialized?.Invoke(configuration);

    private static void Load(AdFormat format, string adUnitId, FullscreenAdEvents events)
    {
        if (runtime is { Initialized: true })
        {
            runtime.Load(format, adUnitId ?? "");
            return;
        }
        var error = new AdError(AdErrorCode.SdkNotInitialized, "the network has not initialised");
        EngineHost.Require().MainThread.Post(() => events.RaiseLoadFailed(adUnitId ?? "", error));
    }

    private static void Show(AdFormat format, string adUnitId, string? placement, FullscreenAdEvents events)
    {
        if (runtime != null)
        {
            runtime.Show(format, adUnitId ?? "", placement);
            return;
        }
        var error = new AdError(AdErrorCode.SdkNotInitialized, "the network has not initialised");
        var info = AdNetworkRuntime.InfoOf(format, adUnitId ?? "", placement);
        EngineHost.Require().MainThread.Post(() => events.RaiseDisplayFailed(adUnitId ?? "", error, info));
    }

    /// <summary>The run's network: its key, its events and, once started, its runtime.</summary>
    private sealed class Run
    {
        public readonly FullscreenAdEvents Interstitials = new();
        public readonly RewardedAdEvents Rewarded = new();
        public readonly FullscreenAdEvents AppOpen = new();
        public readonly BannerAdEvents Banners = new();
        public Action<SdkConfiguration>? Initialized;
        public string SdkKey = "";
        public AdNetworkRuntime? Runtime;
    }
}
