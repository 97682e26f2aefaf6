/*
 * Keeps a slot for each format and ad-unit id and moves it from Idle through Loading to Ready and
 * back. Load sets a timer on the overlay's scheduler, FinishLoad settles the outcome and raises
 * the event, and Show either posts a refusal or passes the slot's creative to the full-screen
 * view. Clicked, RewardEarned and Hidden turn what happens to the ad on screen into AdNetwork's
 * events. Open may stop game time and Hidden restores it, so an opened ad must end in Hidden.
 */
using System.Text.RegularExpressions;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;

namespace Pairfect.Platform.Ads;

/// <summary>
/// The initialised test network: its ad slots, banners and the overlay that draws them. Loads
/// and events run on the main thread, timed on real time by the overlay.
/// </summary>
internal sealed partial class AdNetworkRuntime
{
    public const string ObjectName = "TestAdNetwork";
    public const int SortOrder = 30000;

    /// <summary>
    /// The format is part of the key, so one id used for two formats has two independent slots.
    /// Load and Show add a missing slot; IsReady does not.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), AdSlot> slots = [];
    private readonly EngineHost host;
    private readonly Random random;
    private readonly AdScheduler scheduler;
    private readonly FullscreenAdView fullscreen;
    private readonly BannerBoard banners;
    /// <summary>
    /// The game's time scale from before the ad stopped it; null while no ad holds the game paused.
    /// </summary>
    private float? pausedTimeScale;

    public AdNetworkRuntime(string sdkKey)
    {
        host = EngineHost.Require();
        var settings = AdNetworkSettings.Current;
        // Fill, creative and display failure draw from this one sequence, so with a fixed seed an
        // added or reordered draw changes the results that follow.
        random = settings.Seed is { } seed ? new Random(seed) : new Random();
        KeyValid = SdkKeyShape().IsMatch(sdkKey);
        var canvas = Canvas.Create(ObjectName, SortOrder);
        canvas.Owner.DontDestroyOnLoad();
        scheduler = canvas.Owner.AddComponent<AdOverlay>().Scheduler;
        // The full-screen view is still unset when the board receives this object, so the board's
        // constructor must not read Showing.
        banners = new BannerBoard(this, canvas.Transform);
        var view = AdUi.Fill(canvas.Transform, "Fullscreen");
        fullscreen = view.AddComponent<FullscreenAdView>();
        fullscreen.Build(this);
        view.SetActive(false);
    }

    public bool Initialized { get; private set; }

    /// <summary>Whether the SDK key has the shape of a real key; with another key every load fails.</summary>
    public bool KeyValid { get; }

    public ShowingAd? Showing => fullscreen.Current;

    internal AdScheduler Scheduler => scheduler;

    internal static AdNetworkSettings Settings => AdNetworkSettings.Current;

    public void BeginInitialization() =>
        scheduler.After(Settings.InitLatencySeconds, () =>
        {
            // The flag is set before the event because AdNetwork.Load refuses until it is true; a
            // subscriber can therefore load from its handler.
            Initialized = true;
            AdNetwork.RaiseInitialized(new SdkConfiguration(KeyValid, "ZZ"));
        });

    public void Load(AdFormat format, string id)
    {
        var slot = SlotOf(format, id);
        // A unit that is loading or already holds an ad ignores the call, and no event follows it.
        if (slot.State != AdSlotState.Idle)
        {
            return;
        }
        slot.State = AdSlotState.Loading;
        // Even with zero latency the outcome comes from the scheduler's next advance, never from
        // inside this call.
        scheduler.After(Settings.LoadLatencySeconds, () => FinishLoad(format, id, slot));
    }

    public bool IsReady(AdFormat format, string id) =>
        slots.TryGetValue((format, id), out var slot) && slot.State == AdSlotState.Ready;

    public void Show(AdFormat format, string id, string? placement)
    {
        var slot = SlotOf(format, id);
        var info = InfoOf(format, id, placement);
        // The first matching reason wins. None of these touches the slot, so an ad refused because
        // another is showing stays ready for a later try.
        var refusal = !Initialized ? new AdError(AdErrorCode.SdkNotInitialized, "the network has not initialised")
            : fullscreen.Current != null ? new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "another ad is on screen")
            : slot.State != AdSlotState.Ready ? new AdError(AdErrorCode.FullscreenAdNotReady, "no ad of this unit is loaded")
            : null;
        // Drawn only for a show that would otherwise succeed. NextDouble is at least 0 and below
        // 1, so rate 0 never fails and rate 1 always does. A failure here uses up the ad, and the
        // unit needs a new load.
        if (refusal == null && random.NextDouble() < Settings.DisplayFailureRate)
        {
            slot.State = AdSlotState.Idle;
            refusal = new AdError(AdErrorCode.Unspecified, "the test ad could not be displayed");
        }
        if (refusal != null)
        {
            Post(() => EventsOf(format).RaiseDisplayFailed(id, refusal, info));
            return;
        }
        // The slot is freed before the ad opens, so the unit's next ad can load while this one is
        // on screen.
        slot.State = AdSlotState.Idle;
        Open(format, id, info, slot.Creative!);
    }

    public void CreateBanner(string id, BannerPosition position) => banners.Create(id, position);

    public void SetBannerBackdrop(string id, Color color) => banners.SetBackdrop(id, color);

    public void ShowBanner(string id) => banners.Show(id);

    public void HideBanner(string id) => banners.Hide(id);

    public bool IsBannerShowing(string id) => banners.IsShowing(id);

    public void CloseShowing() => fullscreen.Close();

    internal AdCreative PickCreative()
    {
        var creatives = Settings.Creatives;
        return creatives.Count == 0 ? AdCreative.Samples[0] : creatives[random.Next(creatives.Count)];
    }

    /// <summary>Whether a load succeeds now; the error says why when it does not.</summary>
    internal AdError? LoadOutcome(string id) =>
        !KeyValid ? new AdError(AdErrorCode.InvalidConfiguration, "the SDK key is not valid")
        : string.IsNullOrEmpty(id) ? new AdError(AdErrorCode.InvalidAdUnitId, "the ad-unit id is empty")
        : Application.InternetReachability == NetworkReachability.NotReachable ? new AdError(AdErrorCode.NetworkError, "no network to load an ad over")
        : random.NextDouble() >= Settings.FillRate ? new AdError(AdErrorCode.NoFill, "no test ad to fill the request")
        : null;

    /// <summary>
    /// Static, so that AdNetwork can describe a refused show before any runtime exists.
    /// </summary>
    internal static AdInfo InfoOf(AdFormat format, string id, string? placement) =>
        new(id, AdFormatNames.Of(format), Settings.NetworkName, placement ?? "", Settings.RevenueOf(format));

    internal void Post(Action action) => host.MainThread.Post(action);

    internal void Clicked(FullscreenAdView.Shown? ad)
    {
        if (ad != null)
        {
            EventsOf(ad.Format).RaiseClicked(ad.AdUnitId, ad.Info);
        }
    }

    internal void RewardEarned(FullscreenAdView.Shown ad) =>
        AdNetwork.Rewarded.RaiseReceivedReward(ad.AdUnitId, new AdReward("reward", 1), ad.Info);

    internal void Hidden(FullscreenAdView.Shown ad)
    {
        // Time is restored before the event, so a handler sees the game at its own speed and may
        // change the scale or show another ad without this step overwriting it. A game that ran at
        // 0.5 gets 0.5 back, not 1.
        if (pausedTimeScale is { } scale)
        {
            Time.TimeScale = scale;
            pausedTimeScale = null;
        }
        EventsOf(ad.Format).RaiseHidden(ad.AdUnitId, ad.Info);
    }

    private void Open(AdFormat format, string id, AdInfo info, AdCreative creative)
    {
        var settings = Settings;
        // With the default settings an interstitial gets a close delay of 3 and an app-open ad 2,
        // both with a reward time of 0; a rewarded ad gets a close delay of 0 and a reward time of
        // 10.
        var closeAfter = format switch
        {
            AdFormat.Interstitial => settings.InterstitialCloseDelaySeconds,
            AdFormat.AppOpen => settings.AppOpenCloseDelaySeconds,
            _ => 0f,
        };
        var rewardAfter = format == AdFormat.Rewarded ? settings.RewardedSeconds : 0f;
        if (settings.PauseGameWhileShowing)
        {
            // The scale must be saved before it is zeroed, or Hidden would restore 0 and leave the
            // game stopped.
            pausedTimeScale = Time.TimeScale;
            Time.TimeScale = 0;
        }
        fullscreen.Open(new FullscreenAdView.Shown(format, id, info, creative, closeAfter, rewardAfter));
        var events = EventsOf(format);
        // One posted action raises both events, which keeps the display ahead of its revenue and
        // lets Show return first.
        Post(() =>
        {
            events.RaiseDisplayed(id, info);
            events.RaiseRevenuePaid(id, info);
        });
    }

    private void FinishLoad(AdFormat format, string id, AdSlot slot)
    {
        if (slot.State != AdSlotState.Loading)
        {
            return;
        }
        // The fill draw succeeds when it is below FillRate: at 1 each draw passes, at 0 none does.
        // A failed load returns the slot to Idle, so the caller may try again.
        var error = LoadOutcome(id);
        if (error != null)
        {
            slot.State = AdSlotState.Idle;
            EventsOf(format).RaiseLoadFailed(id, error);
            return;
        }
        // State and creative are both set before the event, so a Loaded handler can show the ad at
        // once.
        slot.State = AdSlotState.Ready;
        slot.Creative = PickCreative();
        EventsOf(format).RaiseLoaded(id, InfoOf(format, id, null));
    }

    private AdSlot SlotOf(AdFormat format, string id)
    {
        if (!slots.TryGetValue((format, id), out var slot))
        {
            slot = new AdSlot();
            slots[(format, id)] = slot;
        }
        return slot;
    }

    /// <summary>
    /// Banner would fall through to the app-open events, so pass only full-screen formats.
    /// </summary>
    private static FullscreenAdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => AdNetwork.Interstitials,
        AdFormat.Rewarded => AdNetwork.Rewarded,
        _ => AdNetwork.AppOpen,
    };

    /// <summary>
    /// Tests the form alone: exactly 86 letters, digits, underscores or hyphens, so a key of 85 is
    /// refused.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyShape();
}
